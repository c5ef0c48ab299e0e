/*
 * Queues the object references of one build and fills them in a second step, because a name may
 * point at an object that is created later. References are added with AddWritten and AddAutomatic,
 * and members the layout sets are noted with MarkSet; ResolveAll must come after all of these.
 * Each queued entry goes through Resolve, which looks up its names one by one with TryResolve and
 * Find and then sets the member. Names that do not resolve are added to the shared error list and
 * leave the member untouched, so one pass reports many problems.
 */
namespace Confectory.Runtime;

/// <summary>
/// References a layout names, filled once the whole tree of one build stands. A name ("Zone") or path
/// ("Panel/Button": a name, then children by name) is looked up nearest first: in the subtree of the
/// object that holds the field, then in the subtree of each of its ancestors within the build, then in
/// the other roots of the build, and last (for written references outside templates) in the scene.
/// "prefab:name" names the template of a layout (see <see cref="LayoutLibrary.Template"/>).
/// </summary>
internal sealed class LayoutReferences
{
    public const string PrefabPrefix = "prefab:";

    /// <summary>
    /// One member waiting for its objects. The search starts at holder, while file, line and owner
    /// serve error messages.
    /// </summary>
    private sealed class Pending
    {
        public required object target;
        public required LayoutMember member;
        public required List<string> names;
        public required GameObject holder;
        public required LayoutFile file;
        public required int line;
        public required string owner;
        /// <summary>Filled by [Ref] rather than written in the layout: tree only, and only if still unset.</summary>
        public required bool automatic;
    }

    private readonly LayoutLibrary layouts;
    /// <summary>
    /// The caller's list, not a copy: roots added to it before ResolveAll count. It bounds the
    /// upward search and shortens the paths in errors.
    /// </summary>
    private readonly List<GameObject> roots;
    private readonly bool sceneLookups;
    private readonly List<LayoutError> errors;
    private readonly List<Pending> written = new();
    private readonly List<Pending> automatic = new();
    /// <summary>
    /// Needed beside the null test in ResolveAll, since a member deliberately set to null looks the
    /// same as one never set.
    /// </summary>
    private readonly HashSet<(object, string)> explicitlySet = new();

    public LayoutReferences(LayoutLibrary layouts, List<GameObject> roots, bool sceneLookups, List<LayoutError> errors)
    {
        this.layouts = layouts;
        this.roots = roots;
        this.sceneLookups = sceneLookups;
        this.errors = errors;
    }

    /// <summary>Notes that the layout set this member itself, so a [Ref] on it stays out of the way.</summary>
    public void MarkSet(object target, LayoutMember member) => explicitlySet.Add((target, member.name));

    public void AddWritten(object target, LayoutMember member, List<string> names, GameObject holder, LayoutFile file, int line, string owner) =>
        written.Add(new Pending
        {
            target = target, member = member, names = names, holder = holder, file = file, line = line, owner = owner, automatic = false,
        });

    public void AddAutomatic(Component target, LayoutMember member, GameObject holder, LayoutFile file, int line)
    {
        // The member must carry a [Ref], as those in LayoutMembers.autoRefs do. Without a given
        // object name, a single reference searches by its member name; a list has no such default,
        // so it is reported at once and not queued.
        var given = member.autoRef!.objectName;
        List<string> names;
        if (given != null) names = LayoutValueParser.SplitList(given);
        else if (member.kind == LayoutValueKind.ReferenceList)
        {
            errors.Add(LayoutErrors.At(file, line, holder, roots, target.GetType().Name, member.name,
                "a [Ref] list needs the object names: [Ref(\"A;B\")]"));
            return;
        }
        else names = new List<string> { member.name };
        automatic.Add(new Pending
        {
            target = target, member = member, names = names, holder = holder, file = file, line = line,
            owner = target.GetType().Name, automatic = true,
        });
    }

    /// <summary>Fills every reference; problems go to the build's error list.</summary>
    public void ResolveAll()
    {
        // Written references go first, so that the null test below sees what they filled and a
        // [Ref] does not overwrite it.
        foreach (var p in written) Resolve(p);
        foreach (var p in automatic)
        {
            if (explicitlySet.Contains((p.target, p.member.name)) || p.member.Get(p.target) != null) continue;
            Resolve(p);
        }
    }

    private void Resolve(Pending p)
    {
        // For a list each name must yield the element type; for a single reference, the member's
        // own type.
        var elementType = p.member.kind == LayoutValueKind.ReferenceList ? LayoutValueKinds.ElementType(p.member.type)! : p.member.type;
        if (p.member.kind == LayoutValueKind.Reference && p.names.Count > 1)
        {
            Fail(p, $"names {p.names.Count} objects but holds only one");
            return;
        }
        var values = new List<object?>(p.names.Count);
        var ok = true;
        foreach (var name in p.names)
        {
            // An empty name stands for null and keeps its place: the names "A", "" and "B" give
            // three values with null in the middle.
            if (name.Length == 0)
            {
                values.Add(null);
                continue;
            }
            // The loop goes on after a failure so that each bad name is reported; the member is
            // then not set at all, rather than given a partial list.
            if (!TryResolve(p, name, elementType, out var value)) ok = false;
            values.Add(value);
        }
        if (!ok) return;
        // A single reference with no names is set to null.
        object? result = p.member.kind == LayoutValueKind.ReferenceList
            ? LayoutValueKinds.MakeCollection(p.member.type, elementType, values)
            : values.Count == 0 ? null : values[0];
        p.member.Set(p.target, result);
    }

    private bool TryResolve(Pending p, string name, Type wanted, out object? value)
    {
        value = null;
        GameObject? found;
        string where;
        if (name.StartsWith(PrefabPrefix, StringComparison.Ordinal))
        {
            var prefab = name[PrefabPrefix.Length..];
            where = $"the template of '{prefab}'";
            try
            {
                found = layouts.Template(prefab);
            }
            catch (LayoutException e)
            {
                // The template's first problem is passed on as the cause, so that LayoutError.root
                // can lead to the broken file.
                Fail(p, $"template '{prefab}' cannot be built: {e.errors[0]}", e.problems[0]);
                return false;
            }
        }
        else
        {
            // Two spellings are tried only when the name comes from the member itself. The first
            // is searched through the whole build before the second, so a distant "zone" wins over
            // a near "Zone".
            var candidates = p.automatic && p.member.autoRef!.objectName == null ? AutomaticCandidates(name) : new[] { name };
            found = null;
            foreach (var candidate in candidates)
            {
                found = Find(candidate, p.holder, sceneLookups && !p.automatic);
                if (found != null) break;
            }
            if (found == null)
            {
                var scope = sceneLookups && !p.automatic ? "in the layout or the scene" : "in the layout";
                Fail(p, $"{(p.automatic ? "[Ref] found" : "found")} no object named '{string.Join("' or '", candidates)}' {scope}");
                return false;
            }
            where = $"object '{LayoutErrors.PathOf(found, roots)}'";
        }

        // The object is chosen by name alone. If it lacks the wanted component the reference
        // fails; the search does not move on to another object of the same name.
        if (wanted == typeof(GameObject))
        {
            value = found;
            return true;
        }
        var component = found!.GetComponent(wanted);
        if (component == null)
        {
            Fail(p, $"{where} has no {wanted.Name}");
            return false;
        }
        value = component;
        return true;
    }

    private static string[] AutomaticCandidates(string fieldName)
    {
        // "zone" gives "zone" and "Zone", while "Zone" gives just itself.
        if (fieldName.Length == 0 || char.IsUpper(fieldName[0])) return new[] { fieldName };
        return new[] { fieldName, char.ToUpperInvariant(fieldName[0]) + fieldName[1..] };
    }

    /// <summary>
    /// Records the problem without throwing; callers must return or skip the assignment themselves.
    /// </summary>
    private void Fail(Pending p, string message, LayoutError? cause = null) =>
        errors.Add(LayoutErrors.At(p.file, p.line, p.holder, roots, p.owner, p.member.name, message, cause));

    // ---- lookup ----

    private GameObject? Find(string path, GameObject from, bool includeScene)
    {
        // Only the part before the first slash is searched for by nearness. For "Panel/Button" the
        // first "Panel" found is final: if it has no "Button" the result is null, and no other
        // "Panel" is tried.
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        var found = FindNearest(head, from) ?? FindInOtherRoots(head) ?? (includeScene ? FindInScene(head) : null);
        if (found == null || slash < 0) return found;
        return found.transform.Find(path[(slash + 1)..])?.gameObject;
    }

    private GameObject? FindNearest(string name, GameObject from)
    {
        // The branch just climbed out of, skipped in the parent's search because it held no match.
        // From Button in Panel in Root, the steps are Button, Panel without Button, then Root
        // without Panel.
        Transform? searched = null;
        for (var t = from.transform; t != null; t = t.parent)
        {
            var found = SearchSubtree(t, name, searched);
            if (found != null) return found;
            // Stops after the build's root has been searched, so objects above it, such as the
            // parent a prefab is built under, are not matched by this climb.
            if (roots.Contains(t.gameObject)) break;
            searched = t;
        }
        return null;
    }

    private GameObject? FindInOtherRoots(string name)
    {
        // List order decides between roots. The holder's own root is walked again here, which
        // costs time but cannot match, as FindNearest has already covered it.
        foreach (var root in roots)
        {
            var found = SearchSubtree(root.transform, name, null);
            if (found != null) return found;
        }
        return null;
    }

    private GameObject? FindInScene(string name)
    {
        // Templates live under a root of their own; skipping it keeps a plain name from picking an
        // object inside a template.
        var templates = layouts.templateRoot;
        foreach (var root in layouts.host.scene.rootObjects)
        {
            if (root == templates || root.destroyed || root.destroyQueued) continue;
            var found = SearchSubtree(root.transform, name, null);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Breadth first, so the shallowest match wins; <paramref name="skip"/> is a branch already searched.</summary>
    private static GameObject? SearchSubtree(Transform top, string name, Transform? skip)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(top);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            var go = t.gameObject;
            // Skipping a destroyed object, or one queued for it, also drops its whole subtree,
            // because its children are never queued. Inactive objects do match, as their state is
            // not tested.
            if (go.destroyed || go.destroyQueued) continue;
            if (go.name == name) return go;
            foreach (var child in t.children)
                if (child != skip) queue.Enqueue(child);
        }
        return null;
    }
}
