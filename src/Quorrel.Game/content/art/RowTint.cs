namespace Quorrel.Game.Content.Art;

/// <summary>The background of a leaderboard row.</summary>
public enum RowTint
{
    Light,
    Alternate,
    /// <summary>The player's own row.</summary>
    Own,
}
