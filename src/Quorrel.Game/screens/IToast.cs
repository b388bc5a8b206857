namespace Quorrel.Game.Screens;

/// <summary>
/// A screen's toast: a short message strip that shows and then hides by itself; a message that
/// comes while one shows is dropped. The toast component of the screens takes this place.
/// </summary>
public interface IToast
{
    void Information(string text);

    void Warning(string text);
}
