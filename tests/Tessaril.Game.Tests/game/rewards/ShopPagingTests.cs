/*
 * Drives ScrollPage over a five-page scroll view and checks where a drag settles and which page
 * the shop opens on. Shop builds the view with its dots and puts it on a start page; the drag test
 * then calls the drag handlers directly and moves the scroll position itself between them. The
 * opener test joins the same view to a ShopScreen whose items are spread over pages, and reads the
 * page that ShopSetValue picks.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public class ShopPagingTests
{
    /// <summary>
    /// Normalized scroll positions: five pages in a 720-wide view leave four page widths to scroll,
    /// so neighbours are 1/4 apart.
    /// </summary>
    private static readonly float[] Pages = [0f, 0.25f, 0.5f, 0.75f, 1f];

    /// <summary>A scroll view 720 wide over content five pages wide, paged by a <see cref="ScrollPage"/> with five dots.</summary>
    private static (ScrollRect scroll, ScrollPage page, List<Toggle?> dots) Shop(RewardsWorld w, int startPage)
    {
        var view = w.UiBox("ShopView", new Vector3(360f, 640f, 0f), new Vector2(720f, 400f));
        var content = view.CreateChild("Content").AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(720f * 5f, 400f));
        var scroll = view.AddComponent<ScrollRect>(s => { s.Content = content; s.Vertical = false; s.Inertia = false; });
        var dots = new List<Toggle?>();
        // Dots start off without notifying, so building them raises no change event.
        for (int i = 0; i < Pages.Length; i++) dots.Add(view.CreateChild("Dot" + i).AddComponent<Toggle>(t => t.SetIsOnWithoutNotify(false)));
        var page = view.AddComponent<ScrollPage>(p =>
        {
            p.posArr = Pages;
            p.pageIndex = startPage;
            p.targetPos = Pages[startPage];
            p.toggles = dots;
        });
        // A frame runs before NowSet, so the page is set on components that have already been
        // stepped.
        w.Step();
        page.NowSet();
        return (scroll, page, dots);
    }

    [Theory]
    [InlineData(1, 0.005f, 1)]
    [InlineData(1, -0.009f, 1)]
    [InlineData(1, 0.02f, 2)]
    [InlineData(1, 0.7f, 2)]
    [InlineData(2, -0.45f, 1)]
    [InlineData(0, 0.6f, 1)]
    [InlineData(4, -0.9f, 3)]
    public void DragEnd_StaysUnder001_OtherwiseMovesExactlyOnePageThatWay(int startPage, float dragged, int expected)
    {
        // With start page 1 and a drag of 0.7 the view stands at 0.95, nearest to page 4, yet the
        // result must be page 2 at 0.5: distance beyond the threshold doesn't add pages. A drag of
        // 0.005 stays under 0.01 and returns to 0.25.
        using var w = new RewardsWorld();
        var (scroll, page, dots) = Shop(w, startPage);
        page.OnBeginDrag(null!);
        scroll.HorizontalNormalizedPosition = Pages[startPage] + dragged;
        // Holding for ten frames shows that nothing pulls the view towards a page before the drag
        // ends.
        w.Step(10);
        Assert.Equal(Pages[startPage] + dragged, scroll.HorizontalNormalizedPosition, 4);
        page.OnEndDrag(null!);

        Assert.Equal(expected, page.pageIndex);
        Assert.Equal(Pages[expected], page.targetPos);
        Assert.Equal([expected], dots.Select((d, i) => (d, i)).Where(x => x.d!.IsOn).Select(x => x.i));
        w.Step(200);
        Assert.Equal(Pages[expected], scroll.HorizontalNormalizedPosition, 2);
    }

    [Fact]
    public void ShopOpener_JumpsToThePageOfTheFirstUnlockedItem()
    {
        using var w = new RewardsWorld();
        var (scroll, page, _) = Shop(w, 0);
        // States are 2, 0 and 1, and each item's slot moves to its own page below, so the first
        // item in state 1 is on page 2, at position 0.5.
        var shop = new ShopScreen(w, (2, 10), (0, 10), (1, 10));
        var pages = new List<Node?>();
        for (int i = 0; i < 3; i++)
        {
            var pageNode = w.Canvas.CreateChild("ShopPage" + i);
            shop.Items[i].Node.Parent!.SetParent(pageNode);
            pages.Add(pageNode);
        }
        var opener = w.World.CreateNode("Opener").AddComponent<ShopSetValue>(s => { s.pfMenu = page.Node; s.allSet = pages; });
        opener.SetPFCount();
        Assert.Equal(2, page.pageIndex);
        Assert.Equal(0.5f, page.targetPos);
        Assert.Equal(0.5f, scroll.HorizontalNormalizedPosition, 4);
    }
}
