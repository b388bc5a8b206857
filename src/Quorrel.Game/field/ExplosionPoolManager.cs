using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>The scene's note of the effect pools: a preload count and the two effect templates. Nothing reads it.</summary>
public sealed class ExplosionPoolManager : Behaviour
{
    public int preloadCount = 45;
    public GameObject? clearEffectTemplate;
    public GameObject? cuteEffectTemplate;
}
