using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>A layout helper: when it starts, its object moves to where <see cref="transTo"/> is.</summary>
public sealed class BlockTrans : Behaviour
{
    public Transform? transTo;

    protected override void Start()
    {
        if (transTo != null && Exists(transTo)) Transform.Position = transTo.Position;
    }
}
