using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class RecycledListViewTests
{
    private readonly HeadlessHost _host = new();
    private readonly ScrollRect _scroll;
    private readonly RecycledListView _list;
    private readonly List<int> _asked = new();
    private int _rowsInData = 100;

    public RecycledListViewTests()
    {
        var canvas = Ui.Canvas();
        var view = Ui.Box(canvas, "scroll", 0, 0, 600, 500);
        var content = RectTransform.Create("content", view.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.SizeDelta = Vector2.Zero;
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Content = content;
        _list = view.GameObject.AddComponent<RecycledListView>();
        _list.RowHeight = 100;
        _list.AddTemplate("Row", parent =>
        {
            var row = RectTransform.Create("row", parent);
            row.AnchorMin = new Vector2(0, 1);
            row.AnchorMax = new Vector2(1, 1);
            row.SizeDelta = new Vector2(-20, 100);
            row.GameObject.AddComponent<Image>();
            RectTransform.Create("label", row.Transform).GameObject.AddComponent<Text>();
            return row.GameObject;
        });
        _host.Step();
    }

    // Fills a row with its index, and hides rows past the data, as a leaderboard does past its last entry.
    private RecycledListRow? Provide(RecycledListView view, int index)
    {
        _asked.Add(index);
        if (index < 0) return null;
        var row = view.NewRow("Row");
        row.GameObject.GetComponentInChildren<Text>()!.Content = "#" + index;
        if (index >= _rowsInData) row.GameObject.SetActive(false);
        return row;
    }

    private static string Label(RecycledListRow row) => row.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Content;

    private void Wheel(float notches)
    {
        _host.Input.Raw.Wheel = notches;
        _host.PointerMove(Ui.Screen(0, 0));
        _host.Step();
    }

    [Fact]
    public void Initialize_BuildsOnlyTheRowsInView()
    {
        _list.Initialize(100, Provide);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _asked);
        Assert.Equal(5, _list.CreatedRowCount);
        Assert.Equal(10000, _scroll.Content!.Size.Y, 2);
        // Row 2 lies 200 units under the view's top edge (screen y 710), inset 10 on each side.
        var r = _list.GetShownRow(2)!.RectTransform.ScreenRect;
        Assert.Equal(new Quorrel.Engine.Rendering.RectangleF(250, 910, 580, 100), r);
        Assert.Equal("#2", Label(_list.GetShownRow(2)!));
    }

    [Fact]
    public void Scrolling_RecyclesRowsThatLeaveAndBindsThoseThatEnter()
    {
        _list.Initialize(100, Provide);
        var top = _list.GetShownRow(0)!;
        _asked.Clear();

        Wheel(-1); // 90 down: row 5 peeks in at the bottom
        Assert.Equal(new[] { 5 }, _asked);
        Wheel(-1); // 180 down: row 0 has left, row 6 enters on the recycled object
        Assert.Equal(new[] { 5, 6 }, _asked);
        Assert.Equal(6, _list.CreatedRowCount);
        Assert.Same(top, _list.GetShownRow(6));
        Assert.Equal("#6", Label(top));
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, _list.ShownRows.Select(r => r.ItemIndex));

        Wheel(-1000);
        Assert.Equal(new[] { 95, 96, 97, 98, 99 }, _list.ShownRows.Select(r => r.ItemIndex));
        Assert.Equal(6, _list.CreatedRowCount);
        var content = _scroll.Content!.Transform;
        Assert.Equal(6, content.ChildCount);
        Assert.Equal(5, Enumerable.Range(0, content.ChildCount).Count(i => content.GetChild(i).GameObject.ActiveSelf));
    }

    [Fact]
    public void ItemCountAndRedraw_FollowTheData()
    {
        _list.Initialize(20, Provide);
        _rowsInData = 3;
        _asked.Clear();

        // Redraw from the top with the old count, then the new count: the leaderboard's order of calls.
        _list.RefreshShownRows(0);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _asked);
        Assert.False(_list.GetShownRow(3)!.GameObject.ActiveSelf);
        _list.SetItemCount(3);
        Assert.Equal(new[] { 0, 1, 2 }, _list.ShownRows.Select(r => r.ItemIndex));
        Assert.Equal(0, _scroll.MaxOffset);

        // Back to a long list: the hidden row object comes back shown.
        _rowsInData = 100;
        _list.SetItemCount(20);
        Assert.All(_list.ShownRows, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.Equal(5, _list.CreatedRowCount);
    }

    [Fact]
    public void Provider_ReturningNoRow_LeavesTheSlotEmptyAndTakesNothing()
    {
        _list.Initialize(10, (view, index) =>
        {
            var row = view.NewRow("Row");
            return index == 1 ? null : row;
        });
        Assert.Null(_list.GetShownRow(1));
        Assert.Equal(4, _list.ShownRows.Count);
        // The row taken for item 1 went back to the pool and served item 2.
        Assert.Equal(4, _list.CreatedRowCount);
    }
}
