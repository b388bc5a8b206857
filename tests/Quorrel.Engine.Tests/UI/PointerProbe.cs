using Quorrel.Engine.Core;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.Tests.UI;

/// <summary>Writes the pointer events its object receives into a shared journal, tagged with the object's name.</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly List<string> Journal = new();

    public void OnPointerDown(PointerEvent e) => Journal.Add(Name + ".down");
    public void OnPointerUp(PointerEvent e) => Journal.Add(Name + ".up");
    public void OnPointerClick(PointerEvent e) => Journal.Add(Name + ".click");
}
