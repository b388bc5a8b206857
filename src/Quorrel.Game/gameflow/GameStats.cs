namespace Quorrel.Game.GameFlow;

/// <summary>A score with the game that made it (the backup of the record score and record game).</summary>
public sealed class GameStats
{
    public int score;
    public GameProgress progress = new();
}
