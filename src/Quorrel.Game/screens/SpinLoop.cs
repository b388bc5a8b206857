using Quorrel.Engine.Core;

namespace Quorrel.Game.Screens;

/// <summary>Turns its object round at a steady speed while it is shown: a loading spinner.</summary>
public sealed class SpinLoop : Behaviour
{
    /// <summary>Degrees a second; negative turns clockwise on screen.</summary>
    public float degreesPerSecond = -300f;

    protected override void Update()
    {
        float angle = Transform.LocalRotation + degreesPerSecond * Time.DeltaTime;
        Transform.LocalRotation = angle % 360f;
    }
}
