/*
 * Selects the toast strip's colour and icon; values other than Warning draw as Info.
 */
namespace Quorrel.Game.Content.Art;

public enum ToastKind
{
    Info,
    Warning,
}
