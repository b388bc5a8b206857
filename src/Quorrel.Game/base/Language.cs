namespace Quorrel.Game.Base;

/// <summary>The display language; also the index into every per-language array.</summary>
public enum Language
{
    English = 0,
    Japanese = 1,
}
