/*
 * Selects among four mouth shapes; Smile, being zero, is the default value.
 */
namespace Quorrel.Game.Content.Art;

public enum MouthShape
{
    Smile,
    OpenSmile,
    Flat,
    Worried,
}
