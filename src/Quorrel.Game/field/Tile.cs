using Microsoft.Xna.Framework;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// A tile: a small animated creature of one gem, on a piece or on a field cell. Its mood is an
/// <see cref="AnimStage"/>; while it sits calm on the field it fidgets now and then, each tile on its
/// own period. Its own sprite renderer carries the grey overlay (alpha 0 hidden, 0.7 greyed); the
/// creature itself is the skeleton view on a child object. The tile's transform is the component's
/// own <see cref="Component.Transform"/>.
/// </summary>
public sealed class Tile : Behaviour, IDelayedCall
{
    public const int OrderRest = 3;
    public const int OrderLifted = 10;
    public const int OrderBack = 5;
    public const float GreyAlpha = 0.7f;

    public int ID;
    public int Index;
    public float Width;
    internal float _scale = 1f;
    public float showScaleRate = 0.95f;
    internal GameObject? _skeletonObject;
    internal TileSkeletonRenderer? _meshRenderer;
    internal SkeletonAnimation? _skeletonAnimation;
    internal Vector2 _showedScaleValue;
    internal float _timeGap;
    internal float _timer;
    internal bool _canRewind;
    internal AnimStage _currentAnim = AnimStage.Happy;
    internal bool _isChanged;

    private SpriteRenderer? _overlay;

    // The stock this tile returns to instead of being destroyed (none for a tile made outside a game
    // scene), whether it is parked there now, and the number of its lives: a delayed removal carries
    // the generation it was scheduled in and does nothing in a later life.
    private TilePool? _pool;
    private bool _parked;
    private int _generation;

    /// <summary>The skeleton view's sorting order: 3 at rest, 10 lifted, 5 flying back.</summary>
    public int SortingOrder => _meshRenderer?.SortingOrder ?? 0;

    /// <summary>The animation playing now, or null.</summary>
    public string? AnimationName => _skeletonAnimation?.AnimationName;

    public bool AnimationLoops => _skeletonAnimation?.Loop ?? false;

    public float OverlayAlpha => _overlay == null ? 0f : _overlay.Color.A / 255f;

    protected override void Awake()
    {
        Width = 1.2f;
        _overlay = GetComponent<SpriteRenderer>();
        _showedScaleValue = new Vector2(_scale * showScaleRate, _scale * showScaleRate);
    }

    protected override void OnEnable()
    {
        ID = 0;
        Index = 0;
    }

    protected override void Start()
    {
        _timeGap = Rng.Range(5f, 8f);
        _timer = _timeGap;
        _showedScaleValue = new Vector2(_scale * showScaleRate, _scale * showScaleRate);
    }

    public void SetTileVisualize(int index)
    {
        Index = index;
        SetSortingOrder(OrderRest);
        // The skin goes on before the view is first shown, so it never shows without one.
        if (_skeletonAnimation != null) _skeletonAnimation.SkeletonData = ObjectFactory.Instance.GetAssetIn(index - 1);
        _skeletonObject?.SetActive(true);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Happy, true);
    }

    /// <summary>Lifted with its piece: a little smaller so gaps show, above everything, frightened.</summary>
    public void ShowMe()
    {
        Transform.LocalScale = new Vector3(_showedScaleValue.X, _showedScaleValue.Y, Transform.LocalScale.Z);
        SetSortingOrder(OrderLifted);
        _currentAnim = AnimStage.Scared;
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Scared, true);
    }

    /// <summary>Flying back to the slot. The last mood set stays recorded, though the tile plays the calm one.</summary>
    public void Back()
    {
        SetSortingOrder(OrderBack);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Happy, true);
    }

    /// <summary>Plays a mood unless it is the one set last: the running animation is not restarted.</summary>
    public void SetAnim(AnimStage anim, bool isLoop)
    {
        if (anim == _currentAnim) return;
        _currentAnim = anim;
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, anim, isLoop);
    }

    /// <summary>Lands on a cell: becomes its child and slides into it at full scale.</summary>
    public void Assign(Transform parent)
    {
        if (!Exists(GameObject)) return;
        Transform.SetParent(parent);
        Transform.PlayLocalMove(Vector3.Zero, 0.04f);
        Transform.PlayScale(_scale, 0.07f);
        Landed();
    }

    /// <summary>Slides to a world position (no flow of the game places tiles this way).</summary>
    public void Assign(Vector3 position)
    {
        if (!Exists(GameObject)) return;
        Transform.DOMove(position, 0.02f);
        Transform.DOScale(_scale, 0.05f);
        Landed();
    }

    /// <summary>Becomes a child of <paramref name="parent"/> and slides to a world position (no flow of the game places tiles this way).</summary>
    public void Assign(Transform parent, Vector3 position)
    {
        if (!Exists(GameObject)) return;
        Transform.SetParent(parent);
        Transform.DOMove(position, 0.03f);
        Transform.DOScale(_scale, 0.05f);
        Landed();
    }

    private void Landed()
    {
        _isChanged = true;
        _canRewind = true;
        SetSortingOrder(OrderRest);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Happy, false);
    }

    /// <summary>Built straight into a cell from a saved field or a layout: its fidget clock starts.</summary>
    public void OnBlock()
    {
        _canRewind = true;
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Err, false);
    }

    public void Enable()
    {
        SetOverlayAlpha(0f);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Happy, false);
    }

    public void Disable()
    {
        SetOverlayAlpha(GreyAlpha);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Death, false);
    }

    /// <summary>Game over: greyed and dead for good; the idle countdown never runs again.</summary>
    public void Freeze()
    {
        _timer = _timeGap;
        _canRewind = false;
        SetOverlayAlpha(GreyAlpha);
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Death, false);
    }

    /// <summary>
    /// The line-clear look: with a gem index the tile takes that gem's colour and gets excited, its
    /// countdown frozen; with a negative index it calms down once, back in its own colour, and its
    /// countdown restarts from the full period. A tile already calm ignores the calm-down.
    /// </summary>
    public void SetFrameHint(int index)
    {
        if (index >= 0)
        {
            _canRewind = false;
            if (_meshRenderer != null) _meshRenderer.Highlight = BodyOf(ObjectFactory.Instance.GetAssetIn(index - 1));
            TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Excited, true);
            _isChanged = false;
            return;
        }
        if (_isChanged) return;
        if (_meshRenderer != null) _meshRenderer.Highlight = null;
        TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.None, false);
        _isChanged = true;
        _timer = _timeGap;
        _canRewind = true;
    }

    /// <summary>
    /// The idle tick, once a frame for a tile on a field cell. It counts by the fixed step of a frame,
    /// not the frame's duration, so the period is a number of frames at 60 a second.
    /// </summary>
    public void RewindAnimation()
    {
        if (!_canRewind) return;
        _timer -= Global.DELTA_TIME;
        if (_timer <= 0f)
        {
            TileSkeletonAnimation.PlayAnimation(_skeletonAnimation, AnimStage.Err, false);
            _timer = _timeGap;
        }
    }

    /// <summary>
    /// A cleared tile: after the delay it bursts and removes itself, unless it was destroyed or switched
    /// off meanwhile. Returns at once; the cell has already let go of it. The gem does not change the burst.
    /// The wait is a game-time delay resumed where an awaited delay would resume (after the coroutines
    /// of its frame, in the order the delays were scheduled), with the tile itself as the callback, so a
    /// cleared tile costs no task, closure or delay object.
    /// </summary>
    public void SelfDestroy(float timeDelay, int gemIndex) => EngineTask.After(timeDelay, this, _generation);

    void IDelayedCall.OnDelayElapsed(int token)
    {
        if (token != _generation || _parked) return;
        if (!Exists(GameObject) || !GameObject.ActiveInHierarchy) return;
        PoolManager.Instance?.GenCuteEffect(Transform.Position);
        Remove();
    }

    /// <summary>Removed with its piece on restart: gone at once, no effect.</summary>
    public void DestroyInstantly() => Remove();

    /// <summary>
    /// The end of this tile's life in play: back to its stock, clean, or destroyed when it has none.
    /// A tile already gone or parked is left alone.
    /// </summary>
    internal void Remove()
    {
        if (IsDestroyed || _parked) return;
        if (_pool != null && Exists(_pool))
        {
            Clean();
            _parked = true;
            if (_pool.Hold(this)) return;
            _parked = false;
        }
        Destroy(GameObject);
    }

    internal void JoinPool(TilePool pool)
    {
        _pool = pool;
        _parked = true;
    }

    /// <summary>Out of the stock under <paramref name="parent"/>: switched on (an activation: <c>ID</c> and <c>Index</c> 0), and it starts again as a new tile does, drawing its own idle period.</summary>
    internal void Unpark(Transform parent)
    {
        _parked = false;
        Transform.SetParent(parent, worldPositionStays: false);
        StartAgain();
    }

    internal void SetPool(TilePool? pool) => _pool = pool;

    internal bool IsParked => _parked;

    /// <summary>How many times the tile went back to its stock.</summary>
    internal int Generation => _generation;

    // Everything a life in play leaves on a tile goes back to what the template makes: its tweens and
    // any delayed removal are dropped, the mood flags and counters cleared, the creature hidden with its
    // track empty, the overlay clear, the orders, the highlight and the transform as new.
    private void Clean()
    {
        _generation++;
        Transform.DOKill();
        ID = 0;
        Index = 0;
        _timer = 0f;
        _timeGap = 0f;
        _canRewind = false;
        _currentAnim = AnimStage.Happy;
        _isChanged = false;
        if (_meshRenderer != null)
        {
            _meshRenderer.Highlight = null;
            _meshRenderer.SortingOrder = 0;
        }
        if (_overlay != null)
        {
            _overlay.SortingOrder = 0;
            _overlay.Color = new Color(1f, 1f, 1f, 0f);
        }
        _skeletonAnimation?.ClearTracks();
        _skeletonObject?.SetActive(false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalRotation = 0f;
    }

    // The body picture a skin sets up: the colour the line-clear look borrows.
    private static Sprite? BodyOf(SkeletonData? skin)
    {
        if (skin == null) return null;
        int part = skin.PartIndex(TileSkeletonRenderer.BodyPart);
        return part < 0 ? null : Content.Art.SpriteBook.TilePicture(skin.SetupPose(part).Picture);
    }

    private void SetSortingOrder(int order)
    {
        if (_meshRenderer != null) _meshRenderer.SortingOrder = order;
        // The grey overlay covers the creature, so it always sits one order above it.
        if (_overlay != null) _overlay.SortingOrder = order + 1;
    }

    private void SetOverlayAlpha(float alpha)
    {
        if (_overlay != null) _overlay.Color = new Color(1f, 1f, 1f, alpha);
    }
}
