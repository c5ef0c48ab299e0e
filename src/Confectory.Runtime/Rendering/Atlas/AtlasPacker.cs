namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>Where one cell went: its page and top-left corner in page pixels.</summary>
public struct AtlasPlacement
{
    public int page, x, y;
}

/// <summary>The result of packing: one placement per cell (in input order) and the size of each page.</summary>
public sealed class AtlasLayout
{
    public readonly AtlasPlacement[] placements;
    public readonly List<(int width, int height)> pages = new();

    public AtlasLayout(int count) => placements = new AtlasPlacement[count];
}

/// <summary>
/// Shelf packing: cells sorted tallest first go onto the first shelf with room, shelves stack down each page,
/// and a page that is full opens the next. Pages are trimmed to what they use (rounded up to 4 pixels).
/// A cell larger than a page gets a page of its own size.
/// </summary>
public static class AtlasPacker
{
    private sealed class Shelf
    {
        public int y, height, used;
    }

    private sealed class Page
    {
        public readonly List<Shelf> shelves = new();
        public int bottom, right;
        public bool oversized;
    }

    public static AtlasLayout Pack(IReadOnlyList<(int width, int height)> cells, int pageSize)
    {
        var layout = new AtlasLayout(cells.Count);
        var order = new int[cells.Count];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            var c = cells[b].height.CompareTo(cells[a].height);
            if (c != 0) return c;
            c = cells[b].width.CompareTo(cells[a].width);
            return c != 0 ? c : a.CompareTo(b);
        });

        var pages = new List<Page>();
        foreach (var index in order)
        {
            var (w, h) = cells[index];
            w = Math.Max(0, w);
            h = Math.Max(0, h);
            if (w > pageSize || h > pageSize)
            {
                pages.Add(new Page { bottom = h, right = w, oversized = true });
                layout.placements[index] = new AtlasPlacement { page = pages.Count - 1 };
                continue;
            }
            layout.placements[index] = Place(pages, w, h, pageSize);
        }

        foreach (var p in pages)
            layout.pages.Add(p.oversized ? (p.right, p.bottom) : (RoundUp4(Math.Max(1, p.right)), RoundUp4(Math.Max(1, p.bottom))));
        return layout;
    }

    private static AtlasPlacement Place(List<Page> pages, int w, int h, int pageSize)
    {
        for (var pi = 0; pi < pages.Count; pi++)
        {
            var page = pages[pi];
            if (page.oversized) continue;
            foreach (var shelf in page.shelves)
            {
                if (shelf.height >= h && pageSize - shelf.used >= w)
                    return Put(page, pi, shelf, w);
            }
            if (pageSize - page.bottom >= h)
            {
                var shelf = new Shelf { y = page.bottom, height = h };
                page.shelves.Add(shelf);
                page.bottom += h;
                return Put(page, pi, shelf, w);
            }
        }
        var fresh = new Page();
        pages.Add(fresh);
        var first = new Shelf { y = 0, height = h };
        fresh.shelves.Add(first);
        fresh.bottom = h;
        return Put(fresh, pages.Count - 1, first, w);
    }

    private static AtlasPlacement Put(Page page, int pageIndex, Shelf shelf, int w)
    {
        var placement = new AtlasPlacement { page = pageIndex, x = shelf.used, y = shelf.y };
        shelf.used += w;
        page.right = Math.Max(page.right, shelf.used);
        return placement;
    }

    private static int RoundUp4(int v) => (v + 3) & ~3;
}
