using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at its transform's position. It shows
/// 2 x <see cref="OrthographicSize"/> world units from the bottom to the top of the screen, and
/// <see cref="Aspect"/> times as much across. Screen points are pixels of the layout screen
/// (<see cref="Screen"/>), origin top-left, y down; world y points up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Cameras = new();

    static Camera() => EngineStatics.Register(Cameras.Clear);

    /// <summary>Half the visible world height, in units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Cameras draw in rising depth; only the background of the main camera (else the first drawn) is cleared to.</summary>
    public float Depth { get; set; }

    public bool Orthographic => true;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Screen.Width / Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.Height / (2f * OrthographicSize);

    public float WorldHeight => 2f * OrthographicSize;
    public float WorldWidth => 2f * OrthographicSize * Aspect;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null. Valid while scene builders run too.</summary>
    public static Camera? Main
    {
        get
        {
            for (int i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsUsable && c.GameObject.Tag == MainCameraTag) return c;
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in rising <see cref="Depth"/> (ties: creation order).</summary>
    public static void GetAllCameras(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            if (!c.IsUsable) continue;
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    internal bool IsUsable => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy;

    internal override void OnAttached() => Cameras.Add(this);

    internal override void OnDestroyCommitted() => Cameras.Remove(this);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector3(Screen.Width * 0.5f + (world.X - c.X) * k, Screen.Height * 0.5f - (world.Y - c.Y) * k, world.Z - c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector2 world) => WorldToScreenPoint(new Vector3(world, Transform.Position.Z));

    /// <summary>The world point under a screen point; its z is the camera's z plus the screen point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Transform.Position;
        float k = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Screen.Width * 0.5f) / k, c.Y - (screen.Y - Screen.Height * 0.5f) / k, c.Z + screen.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>Maps world points to screen pixels (x right, y down).</summary>
    public Matrix WorldToScreenMatrix
    {
        get
        {
            var c = Transform.Position;
            float k = PixelsPerUnit;
            return Matrix.CreateTranslation(-c.X, -c.Y, 0f) * Matrix.CreateScale(k, -k, 1f) * Matrix.CreateTranslation(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        }
    }

    /// <summary>The world rectangle the camera shows (x, y of the bottom-left corner).</summary>
    public RectangleF VisibleWorldRect
    {
        get
        {
            var c = Transform.Position;
            return new RectangleF(c.X - WorldWidth * 0.5f, c.Y - OrthographicSize, WorldWidth, WorldHeight);
        }
    }
}
