using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Small builders for interface trees in tests.</summary>
public static class Ui
{
    public static Canvas Canvas(int sortingOrder = 0, float match = 0f, string name = "canvas")
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An image anchored at the centre of its parent, its pivot in the middle.</summary>
    public static Image Box(Component parent, string name, float x, float y, float width, float height)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(x, y));
        return rt.GameObject.AddComponent<Image>();
    }

    public static Image Stretch(Component parent, string name)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        rt.Stretch();
        return rt.GameObject.AddComponent<Image>();
    }

    /// <summary>The screen point of a canvas point given from the canvas centre (y up), at scale 1 on a 1080 x 1920 screen.</summary>
    public static Vector2 Screen(float x, float y) => new(540 + x, 960 - y);
}
