namespace Quorrel.Game.Field;

/// <summary>What a tile's eyes show in a pose.</summary>
public enum TileEyes
{
    Open,
    Wide,
    Closed,
    Happy,
    Cross,
    /// <summary>The whites alone, with the pupils as their own layer so they can glance aside.</summary>
    Glance,
}
