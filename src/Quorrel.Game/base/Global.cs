using Quorrel.Engine.Core;

namespace Quorrel.Game.Base;

/// <summary>Shared constants and the few process-wide values that carry state across scenes.</summary>
public static class Global
{
    public static Language LANG = Language.English;
    public static int SIZE = 8;
    public const float DELTA_TIME = 0.0167f;
    public static int DEFAULT_TILE_INDEX = -1;
    /// <summary>World width of the field's cell area; measured each time the field is created.</summary>
    public static float BOARD_SIZE = 5f;
    /// <summary>World units per second of a piece moved by a replay, before the replay speed factor.</summary>
    public static int BOARD_VELOCITY = 5;
    public static float CAM_ASPECT = 1f;
    /// <summary>The next or current "GameScene" replays a recorded game.</summary>
    public static bool FLAG_RECORDING;
    public static bool FLAG_RUNNING = true;
    public const string GAMEPLAY_SCENE = "GameScene";
    public const string GAME_OVER_SCENE = "GameOverScene";
    public const string LOADING_SCENE = "LoadingScene";
    public const string DATE_FORMAT = "O";
    public const string PATTERN = "<string>(.*)</string>";
    public const string QUERY_SOCIAL_INFOR = "/me?fields=name,picture.width(100).height(100).type(normal)";

    static Global() => EngineStatics.Register(Reset);

    internal static void Reset()
    {
        LANG = Language.English;
        SIZE = 8;
        DEFAULT_TILE_INDEX = -1;
        BOARD_SIZE = 5f;
        BOARD_VELOCITY = 5;
        CAM_ASPECT = 1f;
        FLAG_RECORDING = false;
        FLAG_RUNNING = true;
    }
}
