using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Scenes;

/// <summary>
/// Builds "GameScene" as an editor would hold it: the camera over the night-blue backdrop, the field
/// panel with its 64 cells in cell-index order, the three spawn slots with their pieces and touch
/// boxes, the tile factory, the effect rings, the gain label and combo banners, and the tutorial hand,
/// each with its scene values set.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Also handed to the explosion pool as its preload count, so the number built here and the
    /// number it is told stay equal.
    /// </summary>
    public const int BurstCount = 45;
    public const int LineEffectCount = 6;

    /// <summary>
    /// Tiles made with the scene for the stock: a full field (64), three 3 x 3 pieces (27) and room for
    /// the tiles of cleared lines still waiting to burst, so play takes every tile it deals from there.
    /// </summary>
    public const int TileStock = 100;

    /// <summary>Seconds a burst and a line effect show before they switch off.</summary>
    public const float BurstLife = 0.6f;
    public const float LineLife = 0.45f;

    /// <summary>The colours of the four combo banners, 2 lines to 5 and more; their words are the screen texts'.</summary>
    public static readonly (string Outline, string Glow)[] ComboColours =
    {
        ("#22A874", "#5EE6A8"),
        ("#1F8FD1", "#5CC8FF"),
        ("#6E4FD6", "#A98BFF"),
        ("#D9822B", "#FFD24D"),
    };

    /// <summary>Registers the scene; <paramref name="onBuilt"/> wires more to it inside the same build.</summary>
    public static void Register(Action<GameSceneObjects>? onBuilt = null) =>
        SceneManager.Register(Global.GAMEPLAY_SCENE, scene =>
        {
            var objects = Build(scene);
            // Runs after everything is built, so the callback can rely on every member of the
            // record.
            onBuilt?.Invoke(objects);
        });

    public static GameSceneObjects Build(Scene scene)
    {
        var camera = BuildCamera();
        BuildBackdrop(camera);
        var hand = BuildHand();
        var field = BuildField(hand);
        var factory = BuildFactory();
        BuildTileStock(factory);
        var panel = field.GetComponent<SpriteRenderer>()!;
        var center = BuildSlot(BoardHolderPosition.Center, camera, panel);
        var right = BuildSlot(BoardHolderPosition.Right, camera, panel);
        var left = BuildSlot(BoardHolderPosition.Left, camera, panel);
        var pools = BuildPools();
        var combo = BuildCombo();
        return new GameSceneObjects(camera, field, center, right, left, factory, pools, combo, hand);
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        // The layout is worked out once for the screen the game starts on: a narrow screen shows
        // more height rather than cutting off the field's sides.
        float aspect = (float)Screen.Width / Screen.Height;
        // The orthographic size is half the view's height, and half the width is that times the
        // aspect. Dividing half the minimum width by the aspect therefore gives the least size
        // that still fits it: for a minimum of 10 and an aspect of 0.5, size 10, a view 10 wide
        // and 20 high.
        float size = Math.Max(FieldLayout.OrthographicSize, FieldLayout.MinimumViewWidth / 2f / aspect);
        return go.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = size;
            c.BackgroundColor = ArtPalette.BackgroundBottom;
        });
    }

    private static void BuildBackdrop(Camera camera)
    {
        var go = new GameObject("Background");
        var sprite = SpriteBook.Backdrop;
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = sprite;
            r.SortingOrder = -100;
        });
        // The larger ratio covers the view on both axes. A 12 by 20 view over a 10 by 16 picture
        // gives 1.2 and 1.25, so 1.25 is used. This needs the camera's size already set.
        float k = Math.Max(camera.WorldWidth / sprite.WorldSize.X, camera.WorldHeight / sprite.WorldSize.Y);
        // One factor for both axes keeps the picture's proportions, and the floor of 1 means it is
        // enlarged but not shrunk.
        go.Transform.LocalScale = new Vector3(Math.Max(1f, k), Math.Max(1f, k), 1f);
    }

    private static GameObject BuildHand()
    {
        var hand = new GameObject("IconHand");
        hand.Transform.LocalPosition = new Vector3(FieldLayout.HandRest, 0f);
        hand.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteBook.Hand;
            r.SortingOrder = FieldLayout.HandOrder;
        });
        // Stays hidden until something switches it on; the field generator holds it as iconHand.
        hand.SetActive(false);
        return hand;
    }

    private static FieldGenerator BuildField(GameObject hand)
    {
        var go = new GameObject("Field");
        go.Transform.LocalPosition = new Vector3(FieldLayout.FieldCentre, 0f);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteBook.FieldPanel;
            // In sliced mode the panel takes its dimensions from Size, here a square of the
            // panel's width, instead of from the sprite.
            r.DrawMode = SpriteDrawMode.Sliced;
            r.Size = new Vector2(FieldLayout.PanelWidth, FieldLayout.PanelWidth);
        });
        var cells = new BlockTemplate
        {
            cell = SpriteBook.EmptyCell,
            hint = SpriteBook.HintRing,
            cellOrder = FieldLayout.CellOrder,
            markOrder = FieldLayout.ShadowOrder,
        };
        // Cell-index order: the bottom row first, each row from the left.
        for (int y = 0; y < Global.SIZE; y++)
        for (int x = 0; x < Global.SIZE; x++)
        {
            // Creation order makes the child order, so cell (x, y) is child y * SIZE + x: in the 8
            // by 8 field, cell (3, 2) is child 19. Swapping the loops or adding another child
            // first would shift every index.
            var cell = cells.Instantiate(go.Transform, $"Cell {x},{y}");
            cell.Transform.LocalPosition = new Vector3(FieldLayout.CellLocalPosition(x, y), 0f);
        }
        // Added last, when all the cells are already children of this object.
        return go.AddComponent<FieldGenerator>(f =>
        {
            f._timeDelayEach = FieldLayout.ShowDelayEach;
            f._easeShow = FieldLayout.ShowEase;
            f._showType = FieldLayout.ShowType;
            f.tutData = TutorialLayouts.Create();
            f.iconHand = hand;
            f._timeIconMoving = FieldLayout.HandMoveSeconds;
        });
    }

    private static ObjectFactory BuildFactory()
    {
        // The factory lives for the whole run: a later load of the scene keeps the first one (a copy
        // placed now would destroy itself), and fills in what it lacks if it was made on demand.
        if (ObjectFactory.HasInstance)
        {
            var kept = ObjectFactory.Instance;
            // A factory lacking any one of the three is completed; one that has them all is left
            // untouched.
            if (kept.tileTemplate == null || kept.blockTemplate == null || kept.assetData.Length == 0) SetUp(kept);
            return kept;
        }
        return new GameObject("ObjectFactory").AddComponent<ObjectFactory>(SetUp);
    }

    private static void SetUp(ObjectFactory f)
    {
        // Assigns only what is missing, so the same method serves a new factory and a kept one
        // without replacing templates already in use.
        f.tileTemplate ??= new TileTemplate { overlay = SpriteBook.Overlay };
        f.blockTemplate ??= new BlockTemplate
        {
            cell = SpriteBook.EmptyCell,
            hint = SpriteBook.HintRing,
            cellOrder = FieldLayout.CellOrder,
            markOrder = FieldLayout.ShadowOrder,
        };
        // An empty array counts as missing. The two fields are set together, so a factory that
        // already has its skins keeps its _assetLen as well.
        if (f.assetData.Length == 0)
        {
            f.assetData = TileSkins.Create();
            f._assetLen = -1;
        }
    }

    private static void BuildTileStock(ObjectFactory factory)
    {
        var go = new GameObject("TilePool");
        var parked = new GameObject("Parked", go.Transform);
        parked.SetActive(false);
        var pool = go.AddComponent<TilePool>(p => p.parked = parked.Transform);
        var template = factory.tileTemplate!;
        // Each stocked tile wears a skin from the start, so its first deal only changes skin, as
        // every later one does, instead of building the view's pose.
        var skin = factory.GetAssetIn(0);
        for (int i = 0; i < TileStock; i++)
        {
            var tile = template.Instantiate(parked.Transform);
            if (tile._skeletonAnimation != null) tile._skeletonAnimation.SkeletonData = skin;
            pool.Stock(tile);
        }
    }

    private static BoardHolder BuildSlot(BoardHolderPosition position, Camera camera, SpriteRenderer panel)
    {
        var go = new GameObject("BoardHolder" + position);
        go.Transform.LocalPosition = new Vector3(FieldLayout.SlotPosition(position), 0f);
        var box = go.AddComponent<BoxTouchArea>(b =>
        {
            b.Size = FieldLayout.SlotTouchSize;
            b.Camera = camera;
        });
        // The piece is a child of the slot, so it moves with the slot and its local position is
        // measured from it.
        var piece = new GameObject("Board", go.Transform).AddComponent<Board>(b =>
        {
            b._margin = FieldLayout.PieceMargin;
            b._scaleShowTime = FieldLayout.PieceScaleShowTime;
            b._scaleEase = FieldLayout.PieceScaleEase;
            b._velocityMoveBack = FieldLayout.PieceVelocityMoveBack;
        });
        // Comes after the touch box and the piece because it takes both, and it shares the camera
        // and the field's panel with the other two slots.
        return go.AddComponent<BoardHolder>(h =>
        {
            h._offset = FieldLayout.LiftOffset;
            h.Board = piece;
            h.spawnPosition = position;
            h._boxTouch = box;
            h._mainCamera = camera;
            h.gameBoard = panel;
        });
    }

    private static PoolManager BuildPools()
    {
        var go = new GameObject("PoolManager");
        var bursts = new GameObject("CuteSourcePool", go.Transform);
        var palette = new Color[GemPalette.Count];
        // Gems count from 1 and the array from 0, so gem 1's light colour lands at index 0.
        for (int g = 1; g <= palette.Length; g++) palette[g - 1] = GemPalette.Light(g);
        // All bursts receive the same palette array, not copies, so a change to it would show in
        // each of them.
        for (int i = 0; i < BurstCount; i++) BuildBurst(bursts.Transform, i, palette);
        var lines = new GameObject("WoodieSourceClearPool", go.Transform);
        for (int i = 0; i < LineEffectCount; i++) BuildLine(lines.Transform, i);

        go.AddComponent<ExplosionPoolManager>(e =>
        {
            e.preloadCount = BurstCount;
            // The first pooled object doubles as the template, so both loops above must have run
            // and both counts must be at least 1.
            e.cuteEffectTemplate = bursts.Transform.GetChild(0).GameObject;
            e.clearEffectTemplate = lines.Transform.GetChild(0).GameObject;
        });
        return go.AddComponent<PoolManager>(p =>
        {
            p.cuteSourcePool = bursts.Transform;
            p.woodieSourceClearPool = lines.Transform;
        });
    }

    private static void BuildBurst(Transform parent, int index, Color[] palette)
    {
        var go = new GameObject("Cute " + index, parent);
        var ring = new GameObject("Ring", go.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteBook.PopRing;
            r.SortingOrder = FieldLayout.EffectOrder;
        });
        var sparks = new SpriteRenderer[8];
        for (int s = 0; s < sparks.Length; s++)
        {
            // Declared inside the loop so that each lambda captures its own sprite. Even sparks
            // use Spark and odd ones SparkDot, four of each.
            var sprite = s % 2 == 0 ? SpriteBook.Spark : SpriteBook.SparkDot;
            sparks[s] = new GameObject("Spark " + s, go.Transform).AddComponent<SpriteRenderer>(r =>
            {
                r.Sprite = sprite;
                // One above the ring's order, so the sparks draw over it.
                r.SortingOrder = FieldLayout.EffectOrder + 1;
            });
        }
        go.AddComponent<BurstEffect>(b =>
        {
            // Ends the animation at 0.55 s, just before the despawn at 0.6 s, so the burst is not
            // cut off while still moving. Keep it below BurstLife.
            b.duration = BurstLife - 0.05f;
            b.ring = ring;
            b.sparks = sparks;
            b.palette = palette;
        });
        go.AddComponent<AutoDespawn>(a => a.existTime = BurstLife);
        // Pooled effects wait switched off; the same holds for the line effects.
        go.SetActive(false);
    }

    private static void BuildLine(Transform parent, int index)
    {
        var go = new GameObject("Clear " + index, parent);
        var bar = new GameObject("Bar", go.Transform).AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = SpriteBook.LineBar;
            r.SortingOrder = FieldLayout.EffectOrder;
        });
        go.AddComponent<LineEffect>(l => l.bar = bar);
        // The bar's effect gets no duration from here, so this sets just the time until the object
        // is despawned.
        go.AddComponent<AutoDespawn>(a => a.existTime = LineLife);
        go.SetActive(false);
    }

    private static ComboManager BuildCombo()
    {
        var go = new GameObject("ComboManager");
        var anchor = new Vector3(FieldLayout.FieldCentre.X, FieldLayout.FieldCentre.Y + 1.2f, 0f);
        var first = Label("FloatingText", go.Transform, anchor);
        var spare = Label("FloatingTextTemp", go.Transform, anchor + new Vector3(0f, -1.1f, 0f));
        var combos = new GameObject?[ComboColours.Length];
        for (int i = 0; i < combos.Length; i++)
        {
            var (outline, glow) = ComboColours[i];
            string word = ScreenTexts.ComboWord(i, Global.LANG);
            int level = i;
            var banner = new GameObject("Combo " + (i + 2), go.Transform);
            banner.AddComponent<ComboBanner>(b =>
            {
                b.word = word;
                b.anchor = new Vector3(FieldLayout.FieldCentre, 0f);
                b.fontSize = 118f + 14f * level;
                b.tiltDegrees = level % 2 == 0 ? -7f : 6f;
                b.outline = Engine.Rendering.Art.ArtColor.Hex(outline);
                b.glow = Engine.Rendering.Art.ArtColor.Hex(glow);
                b.rays = level >= 2;
                b.duration = 1.1f + 0.1f * level;
            });
            banner.SetActive(false);
            combos[i] = banner;
        }
        return go.AddComponent<ComboManager>(c =>
        {
            c.floatingText = first;
            c.floatingTextTemp = spare;
            c.combos = combos;
        });
    }

    private static FloatingText Label(string name, Transform parent, Vector3 anchor)
    {
        var go = new GameObject(name, parent);
        var label = go.AddComponent<FloatingText>(t => t.anchor = anchor);
        // Switched off after the component has its anchor, so the label waits unseen until it is
        // needed.
        go.SetActive(false);
        return label;
    }
}
