using System.Numerics;
using Confectory.Floor;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Floor;

/// <summary>Once a floor has packed a few boxes, packing one more (its box, its gain text, the counter's figures) allocates nothing.</summary>
public class PackingAllocationTests
{
    [Fact]
    public void Packing_a_box_after_warm_up_allocates_nothing()
    {
        using var s = new PlaySceneHost();
        var dataIndex = s.Install(0, 0);
        var counter = s.Counter();
        s.Frames(2);
        s.NoGuests();
        s.StopTrayFeed(0);
        s.game.floorControllerList[0].railMove!.speed = 0;

        var allocations = new List<long>();
        var sold = 0;
        for (var round = 0; round < 7; round++)
        {
            // A still tray short of the packing line with two materials settled inside.
            var tray = s.PlaceTray(0, GameManager.exitXPos - 0.5f);
            var p = tray.transform.position;
            s.Material(dataIndex, new Vector3(p.X - 0.25f, p.Y + 0.3f, 0));
            s.Material(dataIndex, new Vector3(p.X + 0.25f, p.Y + 0.3f, 0));
            s.Seconds(0.6);
            Assert.Equal(2, tray.trayDetection!.insideMaterials.Count);

            var before = GC.GetAllocatedBytesForCurrentThread();
            tray.StopAndPackaging();
            allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.Single(counter.giftboxStackInfoList);
            Assert.Equal("1", counter.sumOfBoxCountText!.text);
            // What the player reads: the box's gain over the tray, and the counter's total.
            var price = counter.giftboxStackInfoList[0].price;
            var gains = s.game.generalTextParentTransform!.GetComponentsInChildren<FloatingTextController>()
                .Where(t => t.gameObject.activeInHierarchy).Select(t => t.text!.text).ToList();
            Assert.Equal("+" + price.ToString(), Assert.Single(gains));
            Assert.Equal(price.ToString(), counter.sumOfBoxPriceText!.text);
            // The box, the tray and the gain text go back to their pools; the box is sold to make room for the next.
            s.Seconds(3);
            counter.SellBox(1);
            sold++;
        }

        Assert.Equal(7, sold);
        // The first rounds grow the pools and the texts' buffers; after that a box costs nothing.
        Assert.All(allocations.Skip(3), bytes => Assert.Equal(0, bytes));
    }
}
