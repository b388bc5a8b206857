using Quorrel.Engine.UI;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Services;

namespace Quorrel.Game.Scenes;

/// <summary>What <see cref="GameplayBuilder"/> added to the game scene, for tests and whatever is wired next.</summary>
public sealed record GameplaySceneObjects(
    GameSceneObjects Field,
    GameplayManager Controller,
    AdMediationManager Ads,
    Canvas Canvas,
    Button RestartButton,
    Button HomeButton,
    WarningReplay Warning,
    Button GoAheadButton,
    Button NeverMindButton);
