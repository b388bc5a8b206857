namespace Quorrel.Game.GameFlow;

/// <summary>
/// One placement: the spawn slot the piece came from (<c>BoardHolderPosition</c> as int) and the
/// field cell of the piece's origin, the bottom-left cell of its shape's box.
/// </summary>
public sealed class Step
{
    public int p;
    public int x;
    public int y;

    public Step()
    {
    }

    public Step(int p)
    {
        this.p = p;
    }

    public Step(int p, int x, int y)
    {
        this.p = p;
        this.x = x;
        this.y = y;
    }
}
