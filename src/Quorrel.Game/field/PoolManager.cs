using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// The effect rings of the game scene: 45 bursts for cleared tiles and 6 line effects for cleared
/// rows and columns, placed switched off under their two parents and re-used in ring order, so no
/// effect object is made or destroyed during play. The newest pool is the one in use.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private static PoolManager? _instance;

    static PoolManager() => EngineStatics.Register(static () => _instance = null);

    /// <summary>The pool in use: the one created last, while it lives.</summary>
    public static PoolManager? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public int amountPointEffect = 45;
    public Transform? cuteSourcePool;
    public Transform?[] cutePoolObj = Array.Empty<Transform?>();
    public bool turnOffClear;
    public int amountClearEffect = 6;
    public Transform? woodieSourceClearPool;
    public Transform?[] clearPoolObj = Array.Empty<Transform?>();
    internal int _counterPoint = -1;
    internal int _counterClear = -1;
    public Vector3 ninetyDegrees = new(0f, 0f, 90f);

    protected override void Awake()
    {
        _instance = this;
        cutePoolObj = new Transform?[amountPointEffect];
        clearPoolObj = new Transform?[amountClearEffect];
    }

    protected override void Start()
    {
        Fill(cuteSourcePool, cutePoolObj);
        Fill(woodieSourceClearPool, clearPoolObj);
    }

    /// <summary>The burst of a cleared tile at a world position.</summary>
    public void GenCuteEffect(Vector3 position)
    {
        _counterPoint = _counterPoint + 1 >= amountPointEffect ? 0 : _counterPoint + 1;
        var effect = cutePoolObj.Length > _counterPoint ? cutePoolObj[_counterPoint] : null;
        if (effect == null || effect.IsDestroyed) return;
        effect.Position = position;
        effect.GameObject.SetActive(true);
    }

    /// <summary>The light along a cleared row, or, turned a quarter, along a cleared column.</summary>
    public void GenClearEffect(Vector3 position, bool isColumn)
    {
        if (turnOffClear) return;
        _counterClear = _counterClear + 1 >= amountClearEffect ? 0 : _counterClear + 1;
        var effect = clearPoolObj.Length > _counterClear ? clearPoolObj[_counterClear] : null;
        if (effect == null || effect.IsDestroyed) return;
        effect.Position = position;
        if (effect.LocalRotation != 0f) effect.LocalRotation = 0f;
        if (isColumn) effect.LocalRotation = ninetyDegrees.Z;
        effect.GameObject.SetActive(true);
    }

    private void Fill(Transform? parent, Transform?[] ring)
    {
        if (parent == null || parent.IsDestroyed) return;
        // Switched-off effects count too, in the hierarchy's order.
        var effects = parent.GameObject.GetComponentsInChildren<AutoDespawn>(includeInactive: true);
        for (int i = 0; i < ring.Length && i < effects.Count; i++) ring[i] = effects[i].Transform;
    }
}
