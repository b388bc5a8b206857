using Quorrel.Engine.Core;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Scenes;

/// <summary>The run-long notice that progress cannot be saved, on a canvas of its own above every screen.</summary>
public static class StorageNoticeBuilder
{
    public const int SortingOrder = 900;

    public static StorageNotice Create()
    {
        var root = new GameObject("StorageNotice");
        var canvas = UiKit.Canvas("Storage notice canvas", SortingOrder, root.Transform);
        var toast = ToastBuilder.Build(canvas.Transform);
        return root.AddComponent<StorageNotice>(n => n.toast = toast);
    }
}
