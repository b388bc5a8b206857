using Quorrel.Engine.Core;

namespace Quorrel.Engine.UI;

/// <summary>A row object of a <see cref="RecycledListView"/>: which template it was built from and which item it shows.</summary>
public sealed class RecycledListRow : Component
{
    public string TemplateName { get; internal set; } = "";

    /// <summary>The item the row shows; -1 while it waits in the pool.</summary>
    public int ItemIndex { get; internal set; } = -1;

    public RectTransform RectTransform => RectTransform.Of(GameObject);
}
