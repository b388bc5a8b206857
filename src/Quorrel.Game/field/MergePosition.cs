using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>
/// A layout aid: puts its object on a cell and writes the cell's position to the log, again each
/// time the R key is released. No flow of the game uses it.
/// </summary>
public sealed class MergePosition : Behaviour
{
    public Transform? cellTrans;

    protected override void Start()
    {
        if (cellTrans == null) return;
        Log.Info("pixel: " + cellTrans.Position);
        Transform.Position = cellTrans.Position;
    }

    protected override void Update()
    {
        if (!Quorrel.Engine.Input.Input.GetKeyUp(Keys.R)) return;
        Log.Info("aaaa");
        if (cellTrans != null) Log.Info("pixel: " + cellTrans.Position);
    }
}
