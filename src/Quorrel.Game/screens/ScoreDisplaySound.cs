namespace Quorrel.Game.Screens;

/// <summary>
/// The sound calls of the score display, in one place until the sound manager is on this branch:
/// the click, the combo sound and the two stored switches. Without the manager it plays nothing and
/// the switches only flip here.
/// </summary>
internal static class ScoreDisplaySound
{
    public static int AudioSettings = 1;
    public static int SoundSettings = 1;

    static ScoreDisplaySound() => Base.GameStatics.Register(static () =>
    {
        AudioSettings = 1;
        SoundSettings = 1;
    });

    public static void PlayClick()
    {
    }

    public static void PlayCombo()
    {
    }

    public static void StopBGM() => AudioSettings = 0;

    public static void ForcePlayBGM() => AudioSettings = 1;

    public static bool OnOffSoundFx()
    {
        SoundSettings = SoundSettings != 1 ? 1 : 0;
        return SoundSettings == 1;
    }
}
