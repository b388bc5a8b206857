using System.Text.RegularExpressions;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Field;
using Quorrel.Game.Scenes;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class JapaneseScreensWindowTests
{
    /// <summary>Texts that belong to no language: numbers, counters, speeds, the game's name.</summary>
    private static readonly Regex Neutral = new(@"^([0-9０-９x×+/.,:%…\s\-]*|Quorrel)$");

    /// <summary>Every Japanese text of the game; a "{0}" stands for any name.</summary>
    private static List<Regex> JapaneseTable()
    {
        var texts = Terms.Of(Language.Japanese).Select(t => t.Value).Concat(ScreenTexts.All(Language.Japanese));
        return texts.Select(t => new Regex("^" + Regex.Escape(t).Replace(@"\{0}", ".+") + "$")).ToList();
    }

    /// <summary>
    /// The game as a Japanese device starts it, in a window: the splash, the loading screen, the
    /// tutorial's game scene (with its restart confirmation, replay interface and combo banners, hidden
    /// or not), then the home screen with its leaderboard, registration and rating panels. Every text
    /// of every scene, shown or hidden, and the house ad's words are read from the scene as it stands.
    /// </summary>
    [DisplayFact]
    public void JapaneseDevice_EveryScreenShowsOnlyJapaneseTexts()
    {
        var folder = Directory.CreateTempSubdirectory("quorrel-ja-window-");
        string? before = Environment.GetEnvironmentVariable(SystemLanguageName.OverrideVariable);
        Environment.SetEnvironmentVariable(SystemLanguageName.OverrideVariable, "Japanese");
        var seen = new Dictionary<string, HashSet<string>>();
        void Read(string scene, IEnumerable<string> texts)
        {
            if (!seen.TryGetValue(scene, out var set)) seen[scene] = set = new HashSet<string>();
            foreach (var t in texts)
                if (!string.IsNullOrEmpty(t)) set.Add(t);
        }
        try
        {
            bool homeAsked = false;
            TestWindow.Run(_ =>
            {
                Stores.Reset(folder.FullName);
                GameRegistry.RegisterAll();
            }, GameRegistry.SplashScene, (host, frame) =>
            {
                foreach (var text in EngineObject.FindObjectsOfType<Text>(includeInactive: true))
                    Read(text.GameObject.Scene?.Name ?? "?", new[] { text.Content });
                foreach (var banner in EngineObject.FindObjectsOfType<ComboBanner>(includeInactive: true))
                    Read(Global.GAMEPLAY_SCENE, new[] { banner.word });
                foreach (var overlay in EngineObject.FindObjectsOfType<DesktopAdOverlay>(includeInactive: true))
                    Read("house ad", new[] { overlay.Headline, overlay.Message, overlay.ContinueLabel, overlay.BannerLine, overlay.Tag });

                if (!homeAsked && seen.ContainsKey(Global.GAMEPLAY_SCENE) && frame % 30 == 0)
                {
                    homeAsked = true;
                    SceneManager.LoadScene(Global.GAME_OVER_SCENE);
                }
                return !(seen.ContainsKey(Global.GAME_OVER_SCENE) && frame % 60 == 0);
            }, maxFrames: 2400);
        }
        finally
        {
            Environment.SetEnvironmentVariable(SystemLanguageName.OverrideVariable, before);
            Stores.Flush();
            folder.Delete(recursive: true);
        }

        Assert.Equal(Language.Japanese, Global.LANG);
        foreach (var scene in new[] { GameRegistry.SplashScene, Global.LOADING_SCENE, Global.GAMEPLAY_SCENE, Global.GAME_OVER_SCENE, "house ad" })
            Assert.True(seen.ContainsKey(scene) && seen[scene].Count > 0, "no texts read from " + scene + "; read: " + string.Join(", ", seen.Keys));

        var table = JapaneseTable();
        var foreign = seen.SelectMany(s => s.Value.Where(t => !Neutral.IsMatch(t) && !table.Exists(r => r.IsMatch(t))).Select(t => s.Key + ": " + t)).ToList();
        Assert.True(foreign.Count == 0, "texts outside the Japanese table:\n" + string.Join("\n", foreign));
        // The screens' own texts were there to be read, not only numbers.
        Assert.Contains(ScreenTexts.TagLine(Language.Japanese), seen[GameRegistry.SplashScene]);
        Assert.Contains(ScreenTexts.ComboWord(3, Language.Japanese), seen[Global.GAMEPLAY_SCENE]);
        Assert.Contains(ScreenTexts.Restart(Language.Japanese)[1], seen[Global.GAMEPLAY_SCENE]);
        Assert.Contains(ScreenTexts.HouseAd(Language.Japanese).BannerLine, seen["house ad"]);
    }
}
