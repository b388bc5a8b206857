namespace Quorrel.Game.Sound;

/// <summary>The effects a caller can ask <see cref="SoundManager.PlayClip"/> for.</summary>
public enum AudioType
{
    Click = 0,
    Spawn = 1,
    Chosen = 2,
    Place = 3,
    Combo = 4,
    /// <summary>Fades the music out and plays the lose clip.</summary>
    Lose = 5,
    // The four below have no clip and play nothing.
    ComboOne = 6,
    ComboTwo = 7,
    ComboThree = 8,
    ComboFour = 9,
}
