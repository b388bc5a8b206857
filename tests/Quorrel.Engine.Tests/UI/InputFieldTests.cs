/*
 * Drives a text field through simulated taps, typed characters and key presses, and checks its
 * text, caret, focus and events. The constructor builds a field with a label and placeholder, logs
 * the three events into one list in the order they fire, and adds a second box to tap outside the
 * field. Typing needs focus first, so the typing tests call Focus before sending characters.
 */
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.UI;

namespace Quorrel.Engine.Tests.UI;

[Collection("engine")]
public class InputFieldTests
{
    private readonly HeadlessHost _host = new();
    private readonly InputField _field;
    private readonly Text _label;
    private readonly Text _placeholder;
    private readonly List<string> _events = new();

    public InputFieldTests()
    {
        var canvas = Ui.Canvas();
        var box = Ui.Box(canvas, "field", 0, 0, 600, 100);
        _label = RectTransform.Create("text", box.Transform).GameObject.AddComponent<Text>();
        _placeholder = RectTransform.Create("placeholder", box.Transform).GameObject.AddComponent<Text>();
        _placeholder.Content = "Your name";
        _field = box.GameObject.AddComponent<InputField>();
        _field.TextComponent = _label;
        _field.Placeholder = _placeholder;
        _field.OnValueChanged.AddListener(v => _events.Add("changed:" + v));
        _field.OnSubmit.AddListener(v => _events.Add("submit:" + v));
        _field.OnEndEdit.AddListener(v => _events.Add("end:" + v));
        Ui.Box(canvas, "elsewhere", 0, 400, 200, 100);
        // Runs one frame with the finished scene before a test sends input.
        _host.Step();
    }

    /// <summary>
    /// Taps the screen centre, which the 600 x 100 field covers. It does not check that focus was
    /// gained, so the test of a disabled field can use it too.
    /// </summary>
    private void Focus() => _host.Tap(Ui.Screen(0, 0));

    [Fact]
    public void Typing_NeedsFocus_BackspaceDeletes_EnterSubmitsAndEnds()
    {
        _host.Type("ignored");
        Assert.Equal("", _field.Text);

        Focus();
        Assert.True(_field.IsFocused);
        // The backspace is handled in sequence: abd becomes ab, then c makes abc. Each step raises
        // its own change event, five in all.
        _host.Type("abd\bc");
        Assert.Equal("abc", _field.Text);
        Assert.Equal("abc", _label.Content);
        Assert.False(_placeholder.Enabled);

        // Enter ends editing in the middle of the typed run, so xyz arrives without focus and is
        // dropped.
        _host.Type("\rxyz");
        Assert.False(_field.IsFocused);
        Assert.Equal("abc", _field.Text);
        // The full list also proves that the unfocused typing raised nothing and that submit comes
        // before end.
        Assert.Equal(new[] { "changed:a", "changed:ab", "changed:abd", "changed:ab", "changed:abc", "submit:abc", "end:abc" }, _events);
        Assert.Equal(-1, _label.CaretIndex);
    }

    [Theory]
    [InlineData("a\tb\u001bc\u0007d\u007f", "abcd")]
    [InlineData("山田\b\b太郎です", "太郎です")]
    [InlineData("名前Ｎａｍｅ 1", "名前Ｎａｍｅ 1")]
    public void Typing_FiltersControlCharactersAndTakesJapanese(string typed, string expected)
    {
        Focus();
        _host.Type(typed);
        Assert.Equal(expected, _field.Text);
        Assert.True(_field.IsFocused);
    }

    [Theory]
    [InlineData(5, "abcdefg", "abcde")]
    [InlineData(3, "あい𠮷", "あい")]      // the pair would take two units, one is left: refused whole
    [InlineData(4, "あい𠮷う", "あい𠮷")]
    public void Typing_StopsAtTheCharacterLimit(int limit, string typed, string expected)
    {
        // The limit counts UTF-16 units. With 4, two kana and one surrogate pair make 1 + 1 + 2 =
        // 4, so the last kana is refused.
        _field.CharacterLimit = limit;
        Focus();
        _host.Type(typed);
        Assert.Equal(expected, _field.Text);
    }

    [Fact]
    public void Caret_MovesWithKeysAndEditsInPlace_BackspaceRemovesAWholePair()
    {
        Focus();
        _host.Type("ac𠮷");
        _host.Type("\b");
        Assert.Equal("ac", _field.Text);
        // The caret goes from 2 to 1, so b lands between a and c and leaves the caret at 2. Home
        // then puts it at 0, where Delete removes the a after it.
        _host.PressKey(Keys.Left);
        _host.Type("b");
        Assert.Equal("abc", _field.Text);
        Assert.Equal(2, _field.CaretPosition);
        _host.PressKey(Keys.Home);
        _host.PressKey(Keys.Delete);
        Assert.Equal("bc", _field.Text);
        Assert.Equal(0, _label.CaretIndex);
    }

    [Fact]
    public void PressElsewhere_EndsEditingWithoutSubmit()
    {
        Focus();
        _host.Type("Ken");
        _host.Tap(Ui.Screen(0, 400));
        Assert.False(_field.IsFocused);
        Assert.Equal("end:Ken", _events[^1]);
        Assert.DoesNotContain("submit:Ken", _events);

        // A press on the field itself keeps it focused.
        Focus();
        _host.Tap(Ui.Screen(100, 0));
        Assert.True(_field.IsFocused);
    }

    [Fact]
    public void SettingText_CutsToLimitAndShowsPlaceholderWhenEmpty()
    {
        // The first 12 characters end just after the t of "too". The change event carries the cut
        // text, not the text assigned.
        _field.CharacterLimit = 12;
        _field.Text = "a name far too long";
        Assert.Equal("a name far t", _field.Text);
        Assert.Equal("a name far t", _label.Content);
        Assert.Equal("changed:a name far t", _events[^1]);

        // The log still holds only the earlier change, yet the placeholder returns: a silent set
        // updates the display all the same.
        _field.SetTextWithoutNotify("");
        Assert.True(_placeholder.Enabled);
        Assert.Single(_events);
    }

    [Fact]
    public void NotInteractable_DoesNotFocus()
    {
        _field.Interactable = false;
        Focus();
        Assert.False(_field.IsFocused);
    }
}
