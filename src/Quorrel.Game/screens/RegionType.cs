namespace Quorrel.Game.Screens;

/// <summary>The region of the leaderboard lists: the player's own country or the whole world.</summary>
public enum RegionType
{
    COUNTRY = 0,
    WORLD = 1,
}
