namespace StorageCrashChild;

/// <summary>The save-game keys the child writes and the tests check.</summary>
public static class CrashKeys
{
    public static readonly string[] All = ["progress", "best", "weekly", "field", "round", "changes"];
}
