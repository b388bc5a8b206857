/*
 * Selects which glyph IconArt.Glyph builds; a value without an arm there throws.
 */
namespace Quorrel.Game.Content.Art;

public enum IconKind
{
    MusicNote,
    MusicOff,
    Speaker,
    SpeakerOff,
    Home,
    Restart,
    Replay,
    Trophy,
    Leaderboard,
    Share,
    Play,
    Pause,
    Close,
    Info,
    Warning,
    Settings,
}
