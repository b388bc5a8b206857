/*
 * Counts a number in a label for four number types. Each method wraps the label, start value and
 * formatter in its own TextCount and passes that object's Get and Set to Tweens.To, which then
 * drives the label. The formatter fields are the state that calls share; each count otherwise
 * stands alone.
 */
using System.Globalization;
using Quorrel.Engine.Tweening;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Base;

/// <summary>
/// Counts a number in a text label from one value to another. The label keeps its old text until the
/// tween's first update; the last update writes the final value. Default formatters are made once.
/// </summary>
public static class TextTweenExtension
{
    /// <summary>
    /// Filled by ??= at the first call that needs it, then reused, so later default counts make no
    /// new delegate.
    /// </summary>
    private static Func<int, string>? _intFormat;
    private static Func<float, string>? _floatFormat;
    private static Func<long, string>? _longFormat;
    private static Func<double, string>? _doubleFormat;

    public static Tween TweenTextInt(this Text label, int initialValue, int finalValue, float duration) =>
        TweenTextInt(label, initialValue, finalValue, duration, _intFormat ??= NumberText.Of);

    /// <summary>
    /// The formatter is required here; the float, long and double versions fall back to a default
    /// when it is null.
    /// </summary>
    public static Tween TweenTextInt(this Text label, int initialValue, int finalValue, float duration, Func<int, string> formatter)
    {
        var state = new TextCount<int>(label, initialValue, formatter);
        return Tweens.To(state.Get, state.Set, finalValue, duration);
    }

    public static Tween TweenTextFloat(this Text label, float initialValue, float finalValue, float duration, Func<float, string>? formatter = null)
    {
        // The value is not rounded: 2.5f shows as "2.5", with a dot whatever the device's culture.
        // Pass a formatter to limit the decimals.
        var state = new TextCount<float>(label, initialValue, formatter ?? (_floatFormat ??= static v => v.ToString(CultureInfo.InvariantCulture)));
        return Tweens.To(state.Get, state.Set, finalValue, duration);
    }

    public static Tween TweenTextLong(this Text label, long initialValue, long finalValue, float duration, Func<long, string>? formatter = null)
    {
        var state = new TextCount<long>(label, initialValue, formatter ?? (_longFormat ??= static v => v.ToString(CultureInfo.InvariantCulture)));
        return Tweens.To(state.Get, state.Set, finalValue, duration);
    }

    public static Tween TweenTextDouble(this Text label, double initialValue, double finalValue, float duration, Func<double, string>? formatter = null)
    {
        var state = new TextCount<double>(label, initialValue, formatter ?? (_doubleFormat ??= static v => v.ToString(CultureInfo.InvariantCulture)));
        return Tweens.To(state.Get, state.Set, finalValue, duration);
    }

    /// <summary>One count: the getter always answers the start value; the setter writes the label.</summary>
    private sealed class TextCount<T>
    {
        private readonly Text _label;
        private readonly T _initial;
        private readonly Func<T, string> _format;

        public TextCount(Text label, T initial, Func<T, string> format)
        {
            _label = label;
            _initial = initial;
            _format = format;
            Get = GetInitial;
            Set = Write;
        }

        public Func<T> Get { get; }
        public Action<T> Set { get; }

        /// <summary>
        /// The start number is kept here because the label holds text, which is not parsed back.
        /// </summary>
        private T GetInitial() => _initial;

        private void Write(T value)
        {
            // The label can be destroyed while its tween still runs; the update then does nothing,
            // and the formatter is not called either.
            if (Quorrel.Engine.Core.EngineObject.Exists(_label)) _label.Content = _format(value);
        }
    }
}
