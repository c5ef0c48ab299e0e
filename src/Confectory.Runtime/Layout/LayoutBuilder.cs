/*
 * Walks the element tree of a parsed LayoutFile and turns it into GameObjects. Build sends each
 * root through BuildObject, which makes the object, applies its attributes and then its contents;
 * contents lead back to BuildObject for child objects and to ApplyComponent and ApplyMembers for
 * components. Plain values are stored on the spot, while references are queued in LayoutReferences
 * until the whole tree exists. Both sides write to the same error list and share the list of
 * roots. Build comes first and Activate after it succeeds; nothing here clears the lists, so one
 * instance serves one build.
 */
using System.Reflection;

namespace Confectory.Runtime;

/// <summary>
/// One build of a layout file. Every object is created inactive, every field is set and every reference
/// filled before <see cref="Activate"/> switches the roots on, so Awake and OnEnable see complete objects.
/// All problems of a build are collected; a build with any problem destroys what it made and throws them
/// together as one <see cref="LayoutException"/>.
/// </summary>
internal sealed class LayoutBuilder
{
    /// <summary>
    /// The neutral element name for one entry of a list; data lists also accept the short name of
    /// their item type.
    /// </summary>
    private const string ItemElement = "item";

    private readonly LayoutLibrary layouts;
    private readonly GameHost host;
    /// <summary>
    /// Shared with the reference resolver, so Build's single count check covers problems from both.
    /// </summary>
    private readonly List<LayoutError> errors = new();
    /// <summary>
    /// Filled by CreateEmpty. The resolver holds this same list, so it sees roots that are added
    /// after the constructor has run.
    /// </summary>
    private readonly List<GameObject> roots = new();
    /// <summary>
    /// Wanted active flag of each root, parallel to roots by index. BuildObject adds exactly one
    /// root per top-level call, even for a bad element, and that keeps the two lists in step.
    /// </summary>
    private readonly List<bool> rootActive = new();
    private readonly LayoutReferences references;
    /// <summary>The layout files being built, outermost first, to refuse a file that includes itself.</summary>
    private readonly List<string> including = new();

    /// <param name="sceneLookups">Whether written references may reach objects of the scene outside the build (not for templates).</param>
    public LayoutBuilder(LayoutLibrary layouts, bool sceneLookups)
    {
        this.layouts = layouts;
        host = layouts.host;
        references = new LayoutReferences(layouts, roots, sceneLookups, errors);
    }

    /// <summary>
    /// Builds the file's roots under <paramref name="parent"/>, inactive, and fills their references.
    /// <paramref name="beforeReferences"/> sees the built roots first (templates register themselves there,
    /// so that a template may name itself).
    /// </summary>
    public IReadOnlyList<GameObject> Build(LayoutFile file, Transform? parent, Action<GameObject>? beforeReferences = null)
    {
        // The file itself opens the chain, so a prefab that includes it again is caught at any
        // depth.
        including.Add(file.name);
        foreach (var element in file.roots)
        {
            // The flag is only remembered here, since the root has to stay inactive until
            // Activate.
            var (_, active) = BuildObject(file, element, parent, true);
            rootActive.Add(active);
        }
        // A root that is itself a Prefab element already carries the included layout's name as its
        // source; the name of the file being built replaces it.
        if (!file.isScene && roots.Count == 1) roots[0].source = file.name;
        if (roots.Count > 0) beforeReferences?.Invoke(roots[0]);
        // Has to follow the loop: a reference may name an object that stands later in the file,
        // and every object exists only now.
        references.ResolveAll();
        if (errors.Count > 0)
        {
            // Roots are enough, because all other objects were built beneath one of them. They
            // were never switched on, so no Awake has run on a half-filled object.
            foreach (var root in roots) host.scene.DestroyNow(root);
            throw new LayoutException(errors);
        }
        return roots;
    }

    /// <summary>Sets every root's active flag first, then runs Awake/OnEnable, so objects can find each other by name there.</summary>
    public void Activate()
    {
        // Two passes are needed: with a single loop, the Awake of the first root would run while
        // later roots still had their flag off.
        for (var i = 0; i < roots.Count; i++) roots[i].SetActiveFlag(rootActive[i]);
        // A root whose flag is off, or whose parent is inactive, is passed over here and gets no
        // Awake from this call.
        for (var i = 0; i < roots.Count; i++)
            if (roots[i].activeInHierarchy) host.scene.Activate(roots[i]);
    }

    // ---- objects ----

    private (GameObject, bool) BuildObject(LayoutFile file, LayoutNode element, Transform? parent, bool isRoot)
    {
        // Every case returns an object, even after an error, so the walk goes on and one build can
        // report many problems.
        switch (element.name)
        {
            case LayoutFile.ObjectElement:
            {
                var rectText = element.Attribute("rect");
                // TryParse yields false for a missing attribute as well as for bad text, and
                // leaves rect false in both cases. The error below therefore also asks whether the
                // attribute was written at all.
                var rectValid = bool.TryParse(rectText, out var rect);
                var go = CreateEmpty(element.Attribute("name") ?? "GameObject", rect, parent, isRoot);
                if (rectText != null && !rectValid)
                    Error(file, element.line, go, null, "rect", $"'{rectText}' is not true or false");
                var active = true;
                ApplyObjectAttributes(file, element, go, ref active, true);
                ApplyContents(file, element, go, false);
                // The flag goes back to the caller instead of being applied: a child gets it once
                // its subtree is complete, a root only in Activate.
                return (go, active);
            }
            case LayoutFile.PrefabElement:
                return BuildInclusion(file, element, parent, isRoot);
            default:
            {
                var go = CreateEmpty(element.Attribute("name") ?? element.name, false, parent, isRoot);
                Error(file, element.line, parent?.gameObject, null, null, $"expected an Object or Prefab element, not '{element.name}'");
                return (go, false);
            }
        }
    }

    /// <summary>A <c>Prefab</c> element: builds the named layout here, then applies the element's own settings on its root.</summary>
    private (GameObject, bool) BuildInclusion(LayoutFile file, LayoutNode element, Transform? parent, bool isRoot)
    {
        var src = element.Attribute("src");
        string? problem = null;
        LayoutError? cause = null;
        LayoutFile? inner = null;
        // The order of the checks matters: the lookup needs a non-empty name, and isScene can be
        // read only after the lookup has found a file. The first failing check gives the message.
        // If A includes B and B includes A, it reads "prefab 'A' includes itself (A > B > A)".
        if (string.IsNullOrEmpty(src)) problem = "a Prefab element needs src=\"layout name\"";
        else if (including.Contains(src)) problem = $"prefab '{src}' includes itself ({string.Join(" > ", including)} > {src})";
        else if (!layouts.TryGet(src, out inner, out cause)) problem = cause.ToString();
        else if (inner.isScene) problem = $"'{src}' is a scene, not a prefab";
        if (problem != null)
        {
            var placeholder = CreateEmpty(element.Attribute("name") ?? src ?? "Prefab", false, parent, isRoot);
            // Added directly rather than through Error, because only this problem carries the
            // inner layout's own error along as its cause.
            errors.Add(LayoutErrors.At(file, element.line, parent?.gameObject, roots, null, null, problem, cause));
            return (placeholder, false);
        }

        // Pushed for the time of the inner build and popped after it, so the chain holds only the
        // files now open. The same prefab may thus appear twice side by side, but not inside
        // itself.
        including.Add(src!);
        // Passes the inner file, so problems in its elements are reported against that file and
        // its lines. Passing isRoot on lets the inner object register itself as the root, once.
        var (go, active) = BuildObject(inner!, inner!.roots[0], parent, isRoot);
        including.RemoveAt(including.Count - 1);
        // Set after the inner build so that the outermost name wins: if A's root is a Prefab
        // element for B, the object is first marked B, then A.
        go.source = src;
        // Runs after the inner file's own attributes, so settings on the Prefab element win. The
        // active flag keeps the inner file's value unless this element writes its own.
        ApplyObjectAttributes(file, element, go, ref active, false);
        ApplyContents(file, element, go, true);
        return (go, active);
    }

    /// <summary>
    /// Single place where the builder makes objects. Each is switched off before it gets a parent
    /// or components, so adding to it cannot start Awake before its fields are set.
    /// </summary>
    private GameObject CreateEmpty(string name, bool rect, Transform? parent, bool isRoot)
    {
        var go = new GameObject(name, rect);
        go.SetActive(false);
        if (parent != null) go.transform.SetParent(parent, false);
        if (isRoot) roots.Add(go);
        return go;
    }

    /// <summary>
    /// Object attributes: name, tag, layer (number or name), active, rect, x y z (local position),
    /// rot (degrees), sx sy sz (local scale); any other attribute sets a member of the transform.
    /// </summary>
    private void ApplyObjectAttributes(LayoutFile file, LayoutNode element, GameObject go, ref bool active, bool declared)
    {
        // Serves both Object elements (declared is true) and Prefab elements, whose object was
        // already made by the included file.
        var t = go.transform;
        foreach (var a in element.attributes)
        {
            switch (a.name)
            {
                case "name": go.name = a.value; break;
                case "tag": go.tag = a.value; break;
                case "layer": SetLayer(file, a, go); break;
                case "active":
                    if (!bool.TryParse(a.value, out active)) Error(file, a.line, go, null, a.name, $"'{a.value}' is not true or false");
                    break;
                case "rect":
                    // On an Object, rect was read before the object was created, so there is
                    // nothing left to do. On a Prefab element it comes too late to change the
                    // transform.
                    if (!declared) Error(file, a.line, go, null, a.name, "the kind of transform is fixed where the object is declared");
                    break;
                // Skipped only on a Prefab element, where src names the layout; on an Object it
                // falls to the default case and is looked up as a transform member.
                case "src" when !declared: break;
                case "x": case "y": case "z":
                case "sx": case "sy": case "sz":
                case "rot":
                    // Invariant culture, so that "0.5" means one half whatever the machine's
                    // regional settings are.
                    if (!float.TryParse(a.value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f))
                    {
                        Error(file, a.line, go, null, a.name, $"'{a.value}' is not a number");
                        break;
                    }
                    SetPlacement(t, a.name, f);
                    break;
                default:
                    // Uses the transform's runtime type, so members that only a derived transform
                    // class has can be set too.
                    var transformType = t.GetType();
                    SetFromText(file, a.line, t, LayoutMembers.For(transformType).Find(a.name), a.name, a.value, go, transformType.Name);
                    break;
            }
        }
    }

    /// <summary>
    /// Changes one component and writes the whole vector back, so attributes add up: from (0, 0,
    /// 0), x="3" gives (3, 0, 0) and then y="4" gives (3, 4, 0). The default case is rot, the only
    /// other name the caller passes.
    /// </summary>
    private static void SetPlacement(Transform t, string name, float f)
    {
        var p = t.localPosition;
        var s = t.localScale;
        switch (name)
        {
            case "x": t.localPosition = p with { X = f }; break;
            case "y": t.localPosition = p with { Y = f }; break;
            case "z": t.localPosition = p with { Z = f }; break;
            case "sx": t.localScale = s with { X = f }; break;
            case "sy": t.localScale = s with { Y = f }; break;
            case "sz": t.localScale = s with { Z = f }; break;
            default: t.localEulerAngleZ = f; break;
        }
    }

    private void SetLayer(LayoutFile file, LayoutAttribute a, GameObject go)
    {
        // A number is taken as it is and other text goes to the layouts' name lookup. Without a
        // lookup the result is -1, which the range check refuses along with numbers such as 32.
        var layer = int.TryParse(a.value, out var n) ? n : layouts.layerByName?.Invoke(a.value) ?? -1;
        if (layer is < 0 or > 31) Error(file, a.line, go, null, a.name, $"unknown layer '{a.value}'");
        else go.layer = layer;
    }

    /// <summary>Child elements: objects and inclusions become children, anything else names a component.</summary>
    private void ApplyContents(LayoutFile file, LayoutNode element, GameObject go, bool overrides)
    {
        if (element.text.Length > 0) Error(file, element.line, go, null, null, $"unexpected text '{element.text}'");
        foreach (var child in element.children)
        {
            if (child.name is LayoutFile.ObjectElement or LayoutFile.PrefabElement)
            {
                // The child's whole subtree is built before its flag is set.
                var (built, active) = BuildObject(file, child, go.transform, false);
                built.SetActive(active); // under an inactive parent: only the flag changes
            }
            else ApplyComponent(file, child, go, overrides);
        }
    }

    // ---- components ----

    /// <summary>
    /// Adds the named component (inside a Prefab element: changes the root's component of that class if it
    /// has one) and sets its members. A transform class element changes the object's transform.
    /// </summary>
    private void ApplyComponent(LayoutFile file, LayoutNode element, GameObject go, bool overrides)
    {
        if (!layouts.types.TryResolve(element.name, out var type, out var error))
        {
            Error(file, element.line, go, null, null, error);
            return;
        }
        Component component;
        var created = false;
        // The object already has its transform, so a matching transform class sets members on that
        // one instead of adding a component.
        if (typeof(Transform).IsAssignableFrom(type) && type.IsInstanceOfType(go.transform)) component = go.transform;
        else if (overrides && FindExact(go, type) is { } existing) component = existing;
        else
        {
            // Checked beforehand so that a class that cannot be created becomes a layout error at
            // this line.
            if (type.GetConstructor(Type.EmptyTypes) == null)
            {
                Error(file, element.line, go, type.Name, null, "has no public parameterless constructor");
                return;
            }
            try
            {
                component = go.AddComponent(type);
            }
            catch (TargetInvocationException e)
            {
                Error(file, element.line, go, type.Name, null, $"constructor failed: {e.InnerException?.Message}");
                return;
            }
            created = true;
        }
        ApplyMembers(file, element, component, type, go, type.Name);
        // A component found on a prefab root had its automatic references queued when the inner
        // file created it, so queuing is only for new ones.
        if (!created) return;
        foreach (var member in LayoutMembers.For(type).autoRefs)
            references.AddAutomatic(component, member, go, file, element.line);
    }

    /// <summary>
    /// Compares exact classes, so naming a base class does not change a component of a derived one;
    /// with several of the same class the first is used.
    /// </summary>
    private static Component? FindExact(GameObject go, Type type)
    {
        foreach (var c in go.GetComponents())
            if (c.GetType() == type) return c;
        return null;
    }

    // ---- members ----

    /// <summary>Attributes set members from text; child elements set members that need structure (data, lists).</summary>
    private void ApplyMembers(LayoutFile file, LayoutNode element, object target, Type type, GameObject holder, string owner)
    {
        // Attributes go first, so a plain value written both as attribute and as child element
        // ends with the child's.
        var members = LayoutMembers.For(type);
        foreach (var a in element.attributes)
            SetFromText(file, a.line, target, members.Find(a.name), a.name, a.value, holder, owner);
        foreach (var child in element.children)
            SetFromElement(file, child, target, members.Find(child.name), child.name, holder, owner);
        if (element.text.Length > 0) Error(file, element.line, holder, owner, null, $"unexpected text '{element.text}'");
    }

    /// <summary>
    /// Records the one error itself and returns false, so callers just leave; after true, the
    /// member is known not to be null.
    /// </summary>
    private bool CheckWritable(LayoutFile file, int line, LayoutMember? member, string name, GameObject holder, string owner)
    {
        if (member == null)
        {
            Error(file, line, holder, owner, name, "no such field or property");
            return false;
        }
        if (member.readOnly)
        {
            Error(file, line, holder, owner, name, "is read-only");
            return false;
        }
        return true;
    }

    private void SetFromText(LayoutFile file, int line, object target, LayoutMember? member, string name, string text, GameObject holder, string owner)
    {
        if (!CheckWritable(file, line, member, name, holder, owner)) return;
        // Marked before the value is read, so a member counts as written by the layout even if its
        // text is empty or fails to parse, and a [Ref] lookup is meant only for members the layout
        // left alone.
        references.MarkSet(target, member!);
        switch (member!.kind)
        {
            case LayoutValueKind.Scalar:
                if (LayoutValueParser.TryParse(member.type, text, host.systems.render.sprites, out var value, out var error))
                    Assign(file, line, target, member, value, holder, owner);
                else Error(file, line, holder, owner, name, error);
                break;
            case LayoutValueKind.ScalarList:
                SetScalarList(file, line, target, member, LayoutValueParser.SplitList(text), holder, owner);
                break;
            case LayoutValueKind.Reference:
                // A single reference takes the whole trimmed text as one name and is not split.
                // Blank text gives an empty list of names.
                var single = text.Trim();
                AddReference(file, line, target, member, single.Length == 0 ? new List<string>() : new List<string> { single }, holder, owner);
                break;
            case LayoutValueKind.ReferenceList:
                AddReference(file, line, target, member, LayoutValueParser.SplitList(text), holder, owner);
                break;
            case LayoutValueKind.Data:
            case LayoutValueKind.DataList:
                Error(file, line, holder, owner, name, $"is set with a child element <{name}>, not an attribute");
                break;
            default:
                Error(file, line, holder, owner, name, $"values of type {member.type.Name} cannot be written in a layout");
                break;
        }
    }

    private void SetFromElement(LayoutFile file, LayoutNode element, object target, LayoutMember? member, string name, GameObject holder, string owner)
    {
        if (!CheckWritable(file, element.line, member, name, holder, owner)) return;
        switch (member!.kind)
        {
            case LayoutValueKind.Scalar:
            case LayoutValueKind.Reference:
                // The value attribute wins over the element's text. SetFromText also does the
                // marking for this route.
                SetFromText(file, element.line, target, member, name, element.Attribute("value") ?? element.text, holder, owner);
                break;
            case LayoutValueKind.ScalarList:
            case LayoutValueKind.ReferenceList:
                // Without child elements the text is read in the same list form as an attribute;
                // with them, each child gives one entry.
                if (element.children.Count == 0)
                {
                    SetFromText(file, element.line, target, member, name, element.text, holder, owner);
                    break;
                }
                // This route bypasses SetFromText, so it has to mark the member itself.
                references.MarkSet(target, member);
                var texts = new List<string>();
                foreach (var item in element.children)
                {
                    if (item.name != ItemElement) Error(file, item.line, holder, owner, name, $"expected <item>, not <{item.name}>");
                    else texts.Add((item.Attribute("value") ?? item.text).Trim());
                }
                if (member.kind == LayoutValueKind.ScalarList) SetScalarList(file, element.line, target, member, texts, holder, owner);
                else AddReference(file, element.line, target, member, texts, holder, owner);
                break;
            case LayoutValueKind.Data:
                // An existing value is changed in place, so members the element does not mention
                // keep their defaults or what an included prefab gave them.
                references.MarkSet(target, member);
                // Structs come back as a boxed copy: fill the box, then store it.
                var data = member.Get(target) ?? New(file, element.line, member.type, holder, owner, name);
                // New has already recorded the constructor failure.
                if (data == null) break;
                ApplyMembers(file, element, data, member.type, holder, $"{owner}.{name}");
                Assign(file, element.line, target, member, data, holder, owner);
                break;
            case LayoutValueKind.DataList:
                references.MarkSet(target, member);
                // Unlike a single data member, a data list is built afresh, so its entries replace
                // those the member had.
                SetDataList(file, element, target, member, holder, owner);
                break;
            default:
                Error(file, element.line, holder, owner, name, $"values of type {member.type.Name} cannot be written in a layout");
                break;
        }
    }

    private void SetDataList(LayoutFile file, LayoutNode element, object target, LayoutMember member, GameObject holder, string owner)
    {
        var itemType = LayoutValueKinds.ElementType(member.type)!;
        if (element.text.Length > 0) Error(file, element.line, holder, owner, member.name, $"unexpected text '{element.text}'; write one element per item");
        var items = new List<object?>(element.children.Count);
        foreach (var item in element.children)
        {
            if (item.name != ItemElement && item.name != itemType.Name)
            {
                Error(file, item.line, holder, owner, member.name, $"expected <{itemType.Name}> or <item>, not <{item.name}>");
                continue;
            }
            var data = New(file, item.line, itemType, holder, owner, member.name);
            if (data == null) continue;
            // The path names the entry by its place in the new list, for example "Shop.prices[0]"
            // for the first one of a prices member on Shop.
            ApplyMembers(file, item, data, itemType, holder, $"{owner}.{member.name}[{items.Count}]");
            items.Add(data);
        }
        Assign(file, element.line, target, member, LayoutValueKinds.MakeCollection(member.type, itemType, items), holder, owner);
    }

    /// <summary>
    /// Reads every text even after a failure, so each bad entry gets its own error, counted from
    /// zero: "item 1" is the second. The member is assigned only if all of them parsed.
    /// </summary>
    private void SetScalarList(LayoutFile file, int line, object target, LayoutMember member, List<string> texts, GameObject holder, string owner)
    {
        var itemType = LayoutValueKinds.ElementType(member.type)!;
        var items = new List<object?>(texts.Count);
        var ok = true;
        for (var i = 0; i < texts.Count; i++)
        {
            if (LayoutValueParser.TryParse(itemType, texts[i], host.systems.render.sprites, out var value, out var error)) items.Add(value);
            else
            {
                Error(file, line, holder, owner, member.name, $"item {i}: {error}");
                ok = false;
            }
        }
        if (ok) Assign(file, line, target, member, LayoutValueKinds.MakeCollection(member.type, itemType, items), holder, owner);
    }

    /// <summary>
    /// Only queues the names; the objects they mean may not be built yet, so filling waits for
    /// ResolveAll.
    /// </summary>
    private void AddReference(LayoutFile file, int line, object target, LayoutMember member, List<string> names, GameObject holder, string owner)
    {
        // A reference inside a struct would be filled into a copy after the struct was stored.
        if (target.GetType().IsValueType)
            Error(file, line, holder, owner, member.name, "references inside structs are not supported; make the record a class");
        else references.AddWritten(target, member, names, holder, file, line, owner);
    }

    /// <summary>
    /// Reflection wraps an exception thrown by the constructor, so the useful message is in
    /// InnerException. Null tells the caller to skip this value.
    /// </summary>
    private object? New(LayoutFile file, int line, Type type, GameObject holder, string owner, string member)
    {
        try
        {
            return Activator.CreateInstance(type);
        }
        catch (TargetInvocationException e)
        {
            Error(file, line, holder, owner, member, $"{type.Name} constructor failed: {e.InnerException?.Message}");
            return null;
        }
    }

    /// <summary>Stores a value; a property setter that throws becomes a layout error, not a crash.</summary>
    private void Assign(LayoutFile file, int line, object target, LayoutMember member, object? value, GameObject holder, string owner)
    {
        try
        {
            member.Set(target, value);
        }
        catch (TargetInvocationException e)
        {
            Error(file, line, holder, owner, member.name, $"setting it failed: {e.InnerException?.Message}");
        }
    }

    /// <summary>
    /// Only records the problem and returns; nothing is thrown until the end of Build, so each
    /// caller decides whether to leave or go on.
    /// </summary>
    private void Error(LayoutFile file, int line, GameObject? holder, string? owner, string? member, string message) =>
        errors.Add(LayoutErrors.At(file, line, holder, roots, owner, member, message));
}
