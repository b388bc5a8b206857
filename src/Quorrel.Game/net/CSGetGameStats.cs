using BRNet;

namespace Quorrel.Game.Net;

/// <summary>Asks for a ranked player's game: 0 the all-time best, 1 this week's best.</summary>
public sealed class CSGetGameStats : CSMessage
{
    public int code;
    public int type;

    public CSGetGameStats(int type, int code)
    {
        this.type = type;
        this.code = code;
    }

    public override string GetEvent() => Events.CS_GET_GAME_STATS;

    // Only the latest request may start a replay; see SCGetGameStats.
    protected override void OnSend() => SCGetGameStats.Expect(code, type);
}
