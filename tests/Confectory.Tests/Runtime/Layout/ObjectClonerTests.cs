/*
 * Specifies what GameObject.Instantiate copies, shares or leaves at its default. Most tests build
 * the same small tree with MakeTree, change the Holder on its root, clone the root and compare the
 * two Holders. Holder has a field for each rule under test, and its Awake records what was already
 * in place at that moment. Identity checks matter as much as values here: a reference into the
 * tree must lead to the copy, while one that leaves the tree must still lead to the same object.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;

namespace Confectory.Tests.Runtime.Layout;

public class ObjectClonerTests
{
    public sealed class Recipe
    {
        public string name = "";
        public List<int> parts = new();
        public Recipe? next;
    }

    /// <summary>
    /// Marked as shared, so a clone keeps the same instance, where a plain class such as Recipe is
    /// duplicated.
    /// </summary>
    [SharedAsset]
    public sealed class Catalogue
    {
        public int version;
    }

    public sealed class Holder : MonoBehaviour
    {
        public GameObject? inside;
        public FixtureMarker? insideMarker;
        public Transform? outside;
        public List<GameObject> mixed = new();
        public GameObject[] array = Array.Empty<GameObject>();
        public Recipe? recipe;
        public Recipe? sameRecipe;
        public Sprite? sprite;
        public Catalogue? catalogue;
        /// <summary>
        /// A dictionary is not carried over: the clone has the one its own initializer made, with
        /// 'made' at 1.
        /// </summary>
        public Dictionary<string, int> table = new() { ["made"] = 1 };
        /// <summary>
        /// Read-only, so the clone keeps the empty list from its initializer.
        /// </summary>
        public readonly List<int> fixedList = new();
        [NonSerialized] public int notCopied = 5;
        /// <summary>
        /// Private, yet copied because of the attribute; Secret gives the tests access to it.
        /// </summary>
        [SerializeField] private int secret = 0;
        public int level { get; set; }
        public Action? callback;

        public int Secret { get => secret; set => secret = value; }

        // What Awake saw; not configured state, so clones start these afresh.
        [NonSerialized] public int levelInAwake = -1;
        [NonSerialized] public bool insideInAwake;
        [NonSerialized] public Transform? parentInAwake;
        [NonSerialized] public int awakeCount;

        /// <summary>
        /// Takes a snapshot, because checks made after Instantiate returns could not tell whether
        /// the fields and the parent were set before or after Awake.
        /// </summary>
        protected override void Awake()
        {
            awakeCount++;
            levelInAwake = level;
            insideInAwake = inside != null && inside.transform.parent == transform;
            parentInAwake = transform.parent;
        }
    }

    /// <summary>
    /// Root holds Child and a Holder; Outside is a separate root that the Holder also refers to, so
    /// both kinds of reference occur singly, in a list and in an array. The original Holder awakes
    /// inside AddComponent, before its fields are filled, so its awakeCount is already 1. Create a
    /// host before calling this.
    /// </summary>
    private static (GameObject root, Holder holder, GameObject child, GameObject outside) MakeTree()
    {
        var root = new GameObject("Root") { tag = "Tray", layer = 4 };
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 0);
        var marker = child.AddComponent<FixtureMarker>();
        marker.note = "copied";
        var outside = new GameObject("Outside");
        var holder = root.AddComponent<Holder>();
        holder.inside = child;
        holder.insideMarker = marker;
        holder.outside = outside.transform;
        holder.mixed.AddRange(new[] { child, outside });
        // The array refers to the root being cloned, which covers a reference to the top of the
        // tree as well as to a child.
        holder.array = new[] { root, outside };
        return (root, holder, child, outside);
    }

    [Fact]
    public void References_into_the_copied_tree_point_at_the_copies_and_others_stay()
    {
        using var host = new HeadlessHost();
        var (root, holder, child, outside) = MakeTree();

        var clone = GameObject.Instantiate(root);
        var copy = clone.GetComponent<Holder>()!;
        var copiedChild = clone.transform.Find("Child")!.gameObject;

        Assert.NotSame(child, copiedChild);
        Assert.Same(copiedChild, copy.inside);
        Assert.Same(copiedChild.GetComponent<FixtureMarker>(), copy.insideMarker);
        Assert.Equal("copied", copy.insideMarker!.note);
        Assert.Same(outside.transform, copy.outside);
        // Collections are new, but their items follow the reference rule one by one: the child is
        // swapped for its copy and the outside object stays.
        Assert.Equal(new[] { copiedChild, outside }, copy.mixed);
        Assert.Equal(new[] { clone, outside }, copy.array);
    }

    [Fact]
    public void Collections_and_plain_records_are_copied_not_shared()
    {
        using var host = new HeadlessHost();
        var (root, holder, _, _) = MakeTree();
        var recipe = new Recipe { name = "cocoa", parts = { 1, 2 } };
        recipe.next = recipe; // a cycle keeps its shape
        holder.recipe = recipe;
        holder.sameRecipe = recipe;
        holder.sprite = new Sprite("pic", Vector2.One);
        holder.catalogue = new Catalogue { version = 3 };

        var copy = GameObject.Instantiate(root).GetComponent<Holder>()!;

        Assert.NotSame(holder.mixed, copy.mixed);
        Assert.NotSame(holder.array, copy.array);
        Assert.NotSame(recipe, copy.recipe);
        Assert.NotSame(recipe.parts, copy.recipe!.parts);
        Assert.Equal("cocoa", copy.recipe.name);
        Assert.Equal(new[] { 1, 2 }, copy.recipe.parts);
        // The record that pointed at itself must yield a copy that points at itself, not at the
        // original. Two fields holding one record must likewise share one copy.
        Assert.Same(copy.recipe, copy.recipe.next);
        Assert.Same(copy.recipe, copy.sameRecipe);
        Assert.Same(holder.sprite, copy.sprite);
        Assert.Same(holder.catalogue, copy.catalogue);

        // Changing the copy must leave the source as it was: both source collections still have
        // their two items.
        copy.mixed.Clear();
        copy.recipe.parts.Add(3);
        Assert.Equal(2, holder.mixed.Count);
        Assert.Equal(2, recipe.parts.Count);
    }

    [Fact]
    public void Only_configured_state_is_copied_the_rest_keeps_its_declared_default()
    {
        using var host = new HeadlessHost();
        var (root, holder, _, _) = MakeTree();
        holder.Secret = 8;
        holder.level = 6;
        // Each value set from here on differs from the declared default, so a member copied by
        // mistake would show up in the asserts.
        holder.notCopied = 99;
        holder.fixedList.Add(1);
        holder.table["made"] = 42;
        holder.callback = () => { };

        var copy = GameObject.Instantiate(root).GetComponent<Holder>()!;

        Assert.Equal((8, 6), (copy.Secret, copy.level));
        Assert.Equal(5, copy.notCopied);
        Assert.Empty(copy.fixedList);
        Assert.Equal(1, copy.table["made"]);
        Assert.NotSame(holder.table, copy.table);
        Assert.Null(copy.callback);
    }

    [Fact]
    public void The_copy_awakes_after_its_fields_and_parent_are_set()
    {
        using var host = new HeadlessHost();
        var (root, holder, _, _) = MakeTree();
        holder.level = 6;
        var parent = new GameObject("Parent");

        var copy = GameObject.Instantiate(root, parent.transform).GetComponent<Holder>()!;

        // Level 6 was visible in Awake, so the fields were set first, and Awake ran once. The
        // original's count stays at 1, which shows that cloning does not wake the source again.
        Assert.Equal((1, 6), (copy.awakeCount, copy.levelInAwake));
        Assert.True(copy.insideInAwake);
        Assert.Same(parent.transform, copy.parentInAwake);
        Assert.Equal(1, holder.awakeCount);
    }

    [Fact]
    public void Active_flags_enabled_switches_and_placement_are_copied()
    {
        using var host = new HeadlessHost();
        var (root, holder, child, _) = MakeTree();
        // Hiding the child and disabling the Holder are separate switches, and the clone must keep
        // both while its root stays active.
        child.SetActive(false);
        holder.enabled = false;
        root.transform.localPosition = new Vector3(3, 4, 0);
        root.transform.localEulerAngleZ = 30;

        var clone = GameObject.Instantiate(root);
        var copy = clone.GetComponent<Holder>()!;
        var copiedChild = clone.transform.Find("Child")!;

        Assert.Equal(("Root(Clone)", "Tray", 4), (clone.name, clone.tag, clone.layer));
        Assert.True(clone.activeSelf);
        Assert.False(copiedChild.gameObject.activeSelf);
        Assert.False(copy.enabled);
        Assert.Equal(1, copy.awakeCount); // awoken (its object is active) but not enabled
        Assert.Equal(new Vector3(3, 4, 0), clone.transform.localPosition);
        Assert.Equal(30f, clone.transform.localEulerAngleZ);
        Assert.Equal(new Vector3(1, 2, 0), copiedChild.localPosition);
    }

    [Fact]
    public void A_copy_of_an_inactive_object_stays_asleep_until_shown()
    {
        using var host = new HeadlessHost();
        var (root, _, _, _) = MakeTree();
        // The source awoke before it was hidden, but awakeCount is not copied, so the clone starts
        // at 0 and counts its own first activation.
        root.SetActive(false);

        var clone = GameObject.Instantiate(root);
        var copy = clone.GetComponent<Holder>()!;
        Assert.False(clone.activeSelf);
        Assert.Equal(0, copy.awakeCount);
        clone.SetActive(true);
        Assert.Equal(1, copy.awakeCount);
    }

    [Fact]
    public void Rect_transforms_keep_their_rect_and_position_overloads_place_in_the_world()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("Panel", true);
        // The true passed to the constructor gives the object a RectTransform; the cast would
        // throw on a plain Transform.
        var rect = (RectTransform)panel.transform;
        rect.anchorMin = new Vector2(0, 1);
        rect.sizeDelta = new Vector2(300, 80);
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);

        var clone = GameObject.Instantiate(panel, new Vector3(12, 5, 0), 90, parent.transform);

        var copy = Assert.IsType<RectTransform>(clone.transform);
        Assert.Equal((new Vector2(0, 1), new Vector2(300, 80)), (copy.anchorMin, copy.sizeDelta));
        Assert.Same(parent.transform, copy.parent);
        // The position given is in world space: the parent stands at x = 10, so world (12, 5, 0)
        // becomes local (2, 5, 0). The parent is not rotated, so the world angle stays 90.
        Assert.Equal(new Vector3(2, 5, 0), copy.localPosition);
        Assert.Equal(90f, copy.eulerAngleZ);
    }
}
