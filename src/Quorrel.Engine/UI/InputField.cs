using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;

namespace Quorrel.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it focuses it; while focused, the characters the window delivers
/// (<see cref="InputSystem.TypedText"/>, which carries an input method's committed text, Japanese included)
/// are inserted at the caret. Backspace (character 8) deletes before the caret, enter (13) ends editing with
/// <see cref="OnSubmit"/> then <see cref="OnEndEdit"/>, and other control characters are dropped. The arrow
/// keys, Home, End and Delete move and delete at the caret. A press anywhere else ends editing with
/// <see cref="OnEndEdit"/>. <see cref="CharacterLimit"/> counts 16-bit text units and never splits a pair.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler
{
    private const float CaretBlinkSeconds = 0.5f;

    private string _text = "";
    private int _caret;
    private float _caretClock;
    private bool _focused;

    /// <summary>The label that shows the typed text (and the caret).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most 16-bit text units the field holds; 0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => _focused;

    /// <summary>Caret position: the number of text units before it.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>The text; setting it cuts it to the limit and reports the change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public void Focus()
    {
        if (_focused || !IsActiveAndEnabled || !IsInteractable()) return;
        _focused = true;
        _caret = _text.Length;
        _caretClock = 0;
        Refresh();
    }

    /// <summary>Ends editing, reporting <see cref="OnEndEdit"/>.</summary>
    public void Unfocus()
    {
        if (!_focused) return;
        _focused = false;
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    public void OnPointerClick(PointerEvent e) => Focus();

    protected override void Start() => Refresh();

    protected override void OnDisable()
    {
        if (_focused) Unfocus();
    }

    protected override void Update()
    {
        if (!_focused) return;
        var input = InputSystem.Current;
        if (!IsInteractable() || (input.PointerPressedThisFrame && !PressIsOnField(input)))
        {
            Unfocus();
            return;
        }

        _caretClock += Time.DeltaTime;
        var typed = input.TypedText;
        for (int i = 0; i < typed.Count && _focused; i++) Type(typed[i]);
        if (!_focused) return;

        if (input.GetKeyDown(Keys.Left)) MoveCaret(-1);
        if (input.GetKeyDown(Keys.Right)) MoveCaret(1);
        if (input.GetKeyDown(Keys.Home)) SetCaret(0);
        if (input.GetKeyDown(Keys.End)) SetCaret(_text.Length);
        if (input.GetKeyDown(Keys.Delete)) DeleteForward();
        Refresh();
    }

    private bool PressIsOnField(InputSystem input)
    {
        // The press of this frame, not the press held now: a quick click on the field is already
        // released when this runs, and must not end the editing it has just begun.
        var target = input.FramePressTarget;
        return target != null && target.GameObject.Transform.IsChildOf(Transform);
    }

    private void Type(char c)
    {
        switch (c)
        {
            case '\b':
                DeleteBackward();
                return;
            case '\r':
            case '\n':
                _focused = false;
                Refresh();
                OnSubmit.Invoke(_text);
                OnEndEdit.Invoke(_text);
                return;
        }
        if (char.IsControl(c)) return;
        // A lone low surrogate whose high half was refused by the limit is refused with it.
        if (char.IsLowSurrogate(c) && (_caret == 0 || !char.IsHighSurrogate(_text[_caret - 1]))) return;
        int room = CharacterLimit > 0 ? CharacterLimit - _text.Length : int.MaxValue;
        if (room <= 0 || (char.IsHighSurrogate(c) && room < 2)) return;
        string next = _text.Insert(_caret, c.ToString());
        _caret++;
        Commit(next);
    }

    private void DeleteBackward()
    {
        if (_caret == 0) return;
        int count = _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1;
        _caret -= count;
        Commit(_text.Remove(_caret, count));
    }

    private void DeleteForward()
    {
        if (_caret >= _text.Length) return;
        int count = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) && char.IsLowSurrogate(_text[_caret + 1]) ? 2 : 1;
        Commit(_text.Remove(_caret, count));
    }

    private void MoveCaret(int direction)
    {
        int next = _caret + direction;
        if (next > 0 && next < _text.Length && char.IsLowSurrogate(_text[next]) && char.IsHighSurrogate(_text[next - 1])) next += direction;
        SetCaret(next);
    }

    private void SetCaret(int index)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        _caretClock = 0;
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            int cut = CharacterLimit;
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value.Substring(0, cut);
        }
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Commit(string next)
    {
        _text = next;
        _caretClock = 0;
        Refresh();
        OnValueChanged.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Content = _text;
            bool caretOn = _focused && (int)(_caretClock / CaretBlinkSeconds) % 2 == 0;
            TextComponent.CaretIndex = caretOn ? _caret : -1;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }
}
