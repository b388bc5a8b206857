using Quorrel.Engine.Core;
using Quorrel.Engine.UI;
using Quorrel.Game.Replay;

namespace Quorrel.Game.Scenes;

/// <summary>What <see cref="RecordingBuilder"/> added to the game scene, for tests and whatever is wired next.</summary>
public sealed record RecordingSceneObjects(
    GameplaySceneObjects Gameplay,
    RecordingManager Viewer,
    GameObject RegularInterface,
    GameObject RecordingStatic,
    GameObject RecordingDynamic,
    Button ExitButton,
    Button X1Button,
    Button X2Button,
    Button X4Button,
    Text Score,
    Text StepCount,
    StepProgress Progress,
    GameObject EndPanel,
    Text EndText,
    Button EndButton);
