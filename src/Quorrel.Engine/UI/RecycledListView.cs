using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>
/// A long list in a <see cref="UI.ScrollRect"/> that keeps row objects only for the rows in view. Rows are
/// built from named templates (a builder per template) and recycled through a pool as they scroll out.
/// <see cref="Initialize"/> gives the item count and the row provider; for each item that comes into view
/// the provider is asked for its row, takes one with <see cref="NewRow"/>, fills it and returns it (or
/// returns none: the item shows nothing). Rows are <see cref="RowHeight"/> tall, stacked from the top of the
/// scroll view's content, whose height the list sets.
/// </summary>
public sealed class RecycledListView : Behaviour
{
    private readonly Dictionary<string, Func<Transform, GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Stack<RecycledListRow>> _pools = new(StringComparer.Ordinal);
    private readonly List<RecycledListRow> _shown = new();
    private ScrollRect? _scrollRect;
    private Func<RecycledListView, int, RecycledListRow?>? _provider;
    private Action<float>? _onScrolled;
    private RecycledListRow? _taken;
    private int _itemCount;
    private bool _layingOut;
    private float _laidOutOffset = float.NaN;
    private float _laidOutViewHeight = float.NaN;
    private int _boundFirst;
    private int _boundLast = -1;

    /// <summary>The scroll view the list lives in; the one on the same object unless set.</summary>
    public ScrollRect? ScrollRect
    {
        get => _scrollRect ?? GameObject.GetComponent<ScrollRect>();
        set => _scrollRect = value;
    }

    public float RowHeight { get; set; } = 100f;
    public float RowSpacing { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }

    public bool IsInitialized => _provider != null;
    public int ItemCount => _itemCount;

    /// <summary>The rows in view, by item index.</summary>
    public IReadOnlyList<RecycledListRow> ShownRows => _shown;

    /// <summary>Row objects built so far, shown or pooled.</summary>
    public int CreatedRowCount { get; private set; }

    /// <summary>Registers a row template: <paramref name="build"/> makes one row object under the parent it is given.</summary>
    public void AddTemplate(string name, Func<Transform, GameObject> build) => _templates[name] = build;

    /// <summary>Starts the list with an item count and the provider of rows; the list scrolls to its top.</summary>
    public void Initialize(int itemCount, Func<RecycledListView, int, RecycledListRow?> provider)
    {
        RecycleShown();
        _provider = provider;
        var scroll = ScrollRect;
        if (scroll != null)
        {
            _onScrolled ??= _ => Layout(rebindAll: false);
            scroll.OnValueChanged.RemoveListener(_onScrolled);
            scroll.OnValueChanged.AddListener(_onScrolled);
            var content = scroll.Content;
            if (content != null)
            {
                // Rows stack down from the content's top, so its top must stay put as its height changes.
                content.AnchorMin = new Vector2(content.AnchorMin.X, 1f);
                content.AnchorMax = new Vector2(content.AnchorMax.X, 1f);
                content.Pivot = new Vector2(content.Pivot.X, 1f);
            }
        }
        SetItemCount(itemCount, resetPosition: true);
    }

    /// <summary>
    /// A row built from the named template, from the pool when one waits there, made active. Meant for the
    /// row provider; a row taken and not returned goes back to the pool.
    /// </summary>
    public RecycledListRow NewRow(string templateName)
    {
        if (_pools.TryGetValue(templateName, out var pool) && pool.Count > 0)
        {
            var pooled = pool.Pop();
            pooled.GameObject.SetActive(true);
            _taken = pooled;
            return pooled;
        }
        if (!_templates.TryGetValue(templateName, out var build))
            throw new InvalidOperationException($"no row template named '{templateName}'");
        var parent = ScrollRect?.Content?.Transform ?? Transform;
        var go = build(parent);
        if (go.Transform.Parent != parent) go.Transform.SetParent(parent, worldPositionStays: false);
        var row = go.GetComponent<RecycledListRow>() ?? go.AddComponent<RecycledListRow>();
        row.TemplateName = templateName;
        RectTransform.Of(go);
        go.SetActive(true);
        CreatedRowCount++;
        _taken = row;
        return row;
    }

    /// <summary>Changes the item count; rows that are still in view keep their contents.</summary>
    public void SetItemCount(int count, bool resetPosition = true)
    {
        _itemCount = Math.Max(0, count);
        var scroll = ScrollRect;
        var content = scroll?.Content;
        if (scroll == null || content == null) return;
        float height = PaddingTop + PaddingBottom + _itemCount * RowHeight + Math.Max(0, _itemCount - 1) * RowSpacing;
        content.SetHeight(height);
        if (resetPosition) scroll.ContentOffset = 0;
        Layout(rebindAll: false);
    }

    /// <summary>Asks the provider again for every row in view.</summary>
    public void RefreshShownRows() => Layout(rebindAll: true);

    /// <summary>Scrolls so that item <paramref name="firstIndex"/> is at the top, then asks the provider again for every row in view.</summary>
    public void RefreshShownRows(int firstIndex)
    {
        var scroll = ScrollRect;
        if (scroll != null) scroll.ContentOffset = Math.Clamp(OffsetOf(firstIndex), 0f, scroll.MaxOffset);
        Layout(rebindAll: true);
    }

    /// <summary>Scrolls so that item <paramref name="index"/> is at the top (as far as the content allows).</summary>
    public void ScrollToItem(int index)
    {
        var scroll = ScrollRect;
        if (scroll == null) return;
        scroll.ContentOffset = Math.Clamp(OffsetOf(index), 0f, scroll.MaxOffset);
        Layout(rebindAll: false);
    }

    public RecycledListRow? GetShownRow(int index)
    {
        for (int i = 0; i < _shown.Count; i++)
            if (_shown[i].ItemIndex == index) return _shown[i];
        return null;
    }

    protected override void Update()
    {
        var scroll = ScrollRect;
        if (_provider == null || scroll == null) return;
        float offset = scroll.ContentOffset, view = scroll.ViewportHeight;
        if (offset != _laidOutOffset || view != _laidOutViewHeight) Layout(rebindAll: false);
    }

    protected override void OnDestroy()
    {
        var scroll = ScrollRect;
        if (scroll != null && _onScrolled != null) scroll.OnValueChanged.RemoveListener(_onScrolled);
    }

    private float Stride => MathF.Max(1e-3f, RowHeight + RowSpacing);

    private float OffsetOf(int index) => PaddingTop + Math.Max(0, index) * Stride;

    private void Layout(bool rebindAll)
    {
        var scroll = ScrollRect;
        if (_provider == null || scroll == null || scroll.Content == null || _layingOut) return;
        _layingOut = true;
        try
        {
            float offset = scroll.ContentOffset, view = scroll.ViewportHeight;
            _laidOutOffset = offset;
            _laidOutViewHeight = view;
            int first = Math.Max(0, (int)MathF.Floor((offset - PaddingTop - RowHeight) / Stride) + 1);
            int last = Math.Min(_itemCount - 1, (int)MathF.Ceiling((offset + view - PaddingTop) / Stride) - 1);

            for (int i = _shown.Count - 1; i >= 0; i--)
            {
                var row = _shown[i];
                if (!rebindAll && row.ItemIndex >= first && row.ItemIndex <= last) continue;
                _shown.RemoveAt(i);
                Recycle(row);
            }
            // Items already in range keep their row, or their empty slot when the provider gave none.
            for (int index = first; index <= last; index++)
                if (rebindAll || index < _boundFirst || index > _boundLast) Bind(index);
            _boundFirst = first;
            _boundLast = last;
        }
        finally { _layingOut = false; }
    }

    private void Bind(int index)
    {
        _taken = null;
        RecycledListRow? row = null;
        try { row = _provider!(this, index); }
        catch (Exception e) { Log.Exception(e, $"list row provider failed for item {index}"); }
        if (_taken != null && _taken != row) Recycle(_taken);
        _taken = null;
        if (row == null || row.IsDestroyed) return;

        row.ItemIndex = index;
        var rt = row.RectTransform;
        rt.AnchorMin = new Vector2(rt.AnchorMin.X, 1f);
        rt.AnchorMax = new Vector2(rt.AnchorMax.X, 1f);
        rt.Pivot = new Vector2(rt.Pivot.X, 1f);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -OffsetOf(index));
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, RowHeight);

        int at = _shown.Count;
        while (at > 0 && _shown[at - 1].ItemIndex > index) at--;
        _shown.Insert(at, row);
    }

    private void Recycle(RecycledListRow row)
    {
        if (row.IsDestroyed) return;
        row.ItemIndex = -1;
        row.GameObject.SetActive(false);
        if (!_pools.TryGetValue(row.TemplateName, out var pool)) _pools[row.TemplateName] = pool = new Stack<RecycledListRow>();
        if (!pool.Contains(row)) pool.Push(row);
    }

    private void RecycleShown()
    {
        for (int i = _shown.Count - 1; i >= 0; i--) Recycle(_shown[i]);
        _shown.Clear();
        _boundFirst = 0;
        _boundLast = -1;
    }
}
