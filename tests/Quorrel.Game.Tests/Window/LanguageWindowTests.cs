/*
 * Checks that the system language decides which language the home screen is drawn in. Each launch
 * overrides the system language through an environment variable, boots a small scene that picks
 * the language and loads the game data, then moves to the home screen, where the play label and a
 * picture of the window are taken. The test compares a Japanese launch with an English one, first
 * by the label's characters and then by its pixels.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Languages;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Window;

/// <summary>
/// The language, the stores and the environment variable are shared by the whole process; xUnit
/// runs classes of one collection one after another, so they don't change these under each other.
/// </summary>
[Collection("window")]
public class LanguageWindowTests
{
    private sealed record Seen(Language Lang, string PlayLabel, Frame Frame, Rectangle LabelArea);

    /// <summary>
    /// Starts the game's language choice with the given system language, as a launch does, then shows
    /// the home screen in a window and reads back the play button's label.
    /// </summary>
    private static Seen Launch(string systemLanguage)
    {
        var folder = Directory.CreateTempSubdirectory("quorrel-lang-window-");
        string? before = Environment.GetEnvironmentVariable(SystemLanguageName.OverrideVariable);
        Environment.SetEnvironmentVariable(SystemLanguageName.OverrideVariable, systemLanguage);
        try
        {
            Seen? seen = null;
            TestWindow.Run(_ =>
            {
                Stores.Reset(folder.FullName);
                SceneManager.Register("Boot", _ =>
                {
                    new GameObject("Language").AddComponent<ChangeLanguage>();
                    new GameObject("game unit").AddComponent<GameUnit>();
                });
                // The end of loading triggers the move to the home screen, so the label is looked
                // up only after the language is chosen.
                GameUnit.LoadedData += () => SceneManager.LoadScene(Global.GAME_OVER_SCENE);
                GameOverSceneBuilder.Register();
            }, "Boot", (host, frame) =>
            {
                // Returning true keeps the window running; the first 150 frames leave time for
                // both scenes, and the label must be there by then, as First throws otherwise.
                if (frame < 150) return true;
                var label = EngineObject.FindObjectsOfType<Text>().First(t => t.Content == LocalizationTerms.play_text);
                var r = RectTransform.Of(label.GameObject).ScreenRect;
                seen = new Seen(Global.LANG, label.Content, TestWindow.Capture(host),
                    new Rectangle((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height));
                return false;
            }, maxFrames: 300);
            Assert.NotNull(seen);
            return seen;
        }
        finally
        {
            Environment.SetEnvironmentVariable(SystemLanguageName.OverrideVariable, before);
            Stores.Flush();
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Covers the hiragana and katakana blocks; kanji fall outside, so the Japanese label needs at
    /// least one kana to pass.
    /// </summary>
    private static bool IsKana(char c) => c is >= '\u3040' and <= '\u30FF';

    [DisplayFact]
    public void JapaneseSystem_DrawsTheHomeScreenInJapanese()
    {
        var ja = Launch("Japanese");
        var en = Launch("English");

        Assert.Equal(Language.Japanese, ja.Lang);
        Assert.Contains(ja.PlayLabel, IsKana);
        Assert.Equal(Language.English, en.Lang);
        Assert.DoesNotContain(en.PlayLabel, IsKana);

        // The face's dark ink where the label stands, and a different picture from the English label.
        var ink = Quorrel.Game.Content.Art.ButtonArt.Ink(Quorrel.Game.Content.Art.ButtonTone.Green);
        int jaInk = ja.Frame.Count(ja.LabelArea, c => Frame.Distance(c, ink) < 60);
        Assert.True(jaInk > 40, $"Japanese label ink: {jaInk}");
        int differing = 0;
        // Both pictures are read in the Japanese label's box, so the same screen positions are
        // compared.
        for (int y = ja.LabelArea.Top; y < ja.LabelArea.Bottom; y++)
            for (int x = ja.LabelArea.Left; x < ja.LabelArea.Right; x++)
                if (Frame.Distance(ja.Frame.At(x, y), en.Frame.At(x, y)) > 60) differing++;
        Assert.True(differing > 40, $"pixels differing from the English label: {differing}");
    }
}
