using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;

namespace Quorrel.Game.Base;

public static partial class Helper
{
    /// <summary>Shakes the camera around its rest position, fading out; does nothing when the camera is gone.</summary>
    public static void ShakeCamera(Camera? camera, float duration, Vector3 amplitude)
    {
        if (!EngineObject.Exists(camera)) return;
        camera!.Transform.DOShakePosition(duration, amplitude, 10, 90, fadeOut: true);
    }

    /// <summary>The same shake on any object's position.</summary>
    public static void ShakeLayout(GameObject? target, float duration, Vector3 amplitude)
    {
        if (!EngineObject.Exists(target)) return;
        target!.Transform.DOShakePosition(duration, amplitude, 10, 90, fadeOut: true);
    }
}
