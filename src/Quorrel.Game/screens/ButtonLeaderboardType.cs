using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;

namespace Quorrel.Game.Screens;

/// <summary>
/// The leaderboard's period button: its picture names the period of the lists (all time or this
/// week) in the current language. A click flips the picture; the leaderboard's own handler on the
/// same button flips <see cref="UIRanking.IsAllTime"/> and reloads, so picture and list change together.
/// </summary>
public sealed class ButtonLeaderboardType : Behaviour
{
    /// <summary>Picture of the weekly period, one per language (index = <see cref="Language"/> value).</summary>
    public Sprite?[] weeklySprite = Array.Empty<Sprite?>();

    /// <summary>Picture of the all-time period, one per language.</summary>
    public Sprite?[] allTimeSprite = Array.Empty<Sprite?>();

    public int langId;
    public bool isAllTime = true;

    private Button? _selfButton;
    private Image? _selfImage;

    protected override void Awake()
    {
        _selfButton = GetComponent<Button>();
        _selfImage = GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        langId = (int)Global.LANG;
        isAllTime = UIRanking.IsAllTime;
        ShowPicture();
    }

    protected override void Start() => _selfButton?.OnClick.AddListener(ChangeType);

    protected override void OnDestroy() => _selfButton?.OnClick.RemoveListener(ChangeType);

    public void ChangeType()
    {
        isAllTime = !isAllTime;
        ShowPicture();
    }

    /// <summary>The picture of a period in a language; an index outside the array takes its nearest entry.</summary>
    public static Sprite? PictureOf(Sprite?[] pictures, int langId)
    {
        if (pictures.Length == 0) return null;
        return pictures[Math.Clamp(langId, 0, pictures.Length - 1)];
    }

    private void ShowPicture()
    {
        if (_selfImage == null) return;
        var picture = PictureOf(isAllTime ? allTimeSprite : weeklySprite, langId);
        if (picture == null)
        {
            Log.Warning("Leaderboard period button has no picture for language " + langId);
            return;
        }
        _selfImage.Sprite = picture;
    }
}
