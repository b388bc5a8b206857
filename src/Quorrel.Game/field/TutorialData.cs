namespace Quorrel.Game.Field;

/// <summary>The tutorial asset: one JSON layout text per tutorial board; board n is entry n - 1.</summary>
public sealed class TutorialData
{
    public List<string> tutConfigs = new();
}
