/*
 * Checks how the packer lays rectangles out on pages. Random cells are tested for staying inside
 * their page and for not overlapping, and fixed ones cover an oversized cell and an empty list.
 */
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Tests.Runtime.Rendering;

public class AtlasPackerTests
{
    [Theory]
    [InlineData(1, 40, 256)]
    [InlineData(7, 300, 256)]   // many pages
    [InlineData(3, 2000, 2048)]
    public void Every_cell_is_placed_inside_its_page_without_overlap(int seed, int count, int pageSize)
    {
        var random = new Random(seed);
        var cells = new List<(int, int)>();
        // The upper bound is exclusive: a 256 page gives sides of 1 to 84, so no cell needs a page
        // of its own.
        for (var i = 0; i < count; i++) cells.Add((random.Next(1, pageSize / 3), random.Next(1, pageSize / 3)));

        var layout = AtlasPacker.Pack(cells, pageSize);

        Assert.Equal(count, layout.placements.Length);
        foreach (var (w, h) in layout.pages)
        {
            Assert.InRange(w, 1, pageSize);
            Assert.InRange(h, 1, pageSize);
        }
        for (var i = 0; i < count; i++)
        {
            // Placements keep the order of the cells, which lets index i pair a position with its
            // size.
            var p = layout.placements[i];
            var (w, h) = cells[i];
            Assert.InRange(p.page, 0, layout.pages.Count - 1);
            Assert.True(p.x >= 0 && p.y >= 0 && p.x + w <= layout.pages[p.page].width && p.y + h <= layout.pages[p.page].height, $"cell {i} leaves its page");
            for (var j = 0; j < i; j++)
            {
                var q = layout.placements[j];
                if (q.page != p.page) continue;
                var (w2, h2) = cells[j];
                // Strict comparisons let cells touch: with x 0, width 10 and a neighbour at x 10,
                // 10 < 10 is false.
                var overlap = p.x < q.x + w2 && q.x < p.x + w && p.y < q.y + h2 && q.y < p.y + h;
                Assert.False(overlap, $"cells {i} and {j} overlap");
            }
        }
    }

    [Fact]
    public void A_cell_larger_than_a_page_gets_a_page_of_its_own()
    {
        var layout = AtlasPacker.Pack([(10, 10), (300, 20), (10, 10)], 256);
        var big = layout.placements[1];
        Assert.Equal((300, 20), layout.pages[big.page]);
        Assert.NotEqual(big.page, layout.placements[0].page);
        // The oversized cell between them does not split the small ones onto separate pages.
        Assert.Equal(layout.placements[0].page, layout.placements[2].page);
    }

    [Fact]
    public void No_cells_gives_no_pages()
    {
        var layout = AtlasPacker.Pack([], 256);
        Assert.Empty(layout.pages);
    }
}
