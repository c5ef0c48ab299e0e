using Confectory.Core.Catalogue;

namespace Confectory.Floor;

/// <summary>
/// Which recipe a tray's materials make: exactly three different kinds, in any order and any number of each,
/// compared with the recipes' ingredient lists (kept in ascending order). When two recipes share their
/// ingredients the later one wins.
/// </summary>
public static class RecipeMatch
{
    public const int ingredientCount = 3;

    /// <summary>The recipe index the kinds make, or −1. Allocates nothing.</summary>
    public static int Find(IReadOnlyList<Mat> materials, RecipeInfo[] recipes)
    {
        Span<int> kinds = stackalloc int[ingredientCount];
        var distinct = 0;
        for (var i = 0; i < materials.Count; i++)
        {
            var id = materials[i].materialID;
            var seen = false;
            for (var k = 0; k < distinct; k++)
                if (kinds[k] == id) { seen = true; break; }
            if (seen) continue;
            if (distinct == ingredientCount) return -1; // a fourth kind: no recipe
            kinds[distinct++] = id;
        }
        if (distinct != ingredientCount) return -1;
        return Find(kinds, recipes);
    }

    /// <summary>The recipe index three distinct kinds make, or −1; <paramref name="kinds"/> is sorted in place.</summary>
    public static int Find(Span<int> kinds, RecipeInfo[] recipes)
    {
        kinds.Sort();
        var found = -1;
        for (var r = 0; r < recipes.Length; r++)
        {
            var ids = recipes[r].materialID;
            if (ids.Length < ingredientCount) continue;
            if (ids[0] == kinds[0] && ids[1] == kinds[1] && ids[2] == kinds[2]) found = r;
        }
        return found;
    }
}
