/*
 * Holds one recorded call and renders it as a single line of text, which makes call sequences easy
 * to compare or read in a test.
 */
using System.Collections;
using System.Text;

namespace Quorrel.Engine.Sdk;

/// <summary>One call a recording fake received: which service, which operation, with what.</summary>
public sealed record SdkCall(string Service, string Name, IReadOnlyList<object?> Args)
{
    /// <summary>
    /// A Cancel of id 5 on the notifications fake renders as notifications.Cancel(5).
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder(Service).Append('.').Append(Name).Append('(');
        for (int i = 0; i < Args.Count; i++)
        {
            if (i > 0) text.Append(", ");
            AppendValue(text, Args[i]);
        }
        return text.Append(')').ToString();
    }

    private static void AppendValue(StringBuilder text, object? value)
    {
        switch (value)
        {
            case null: text.Append("null"); break;
            // Must come before the IEnumerable case, since a string is also a sequence and would
            // be printed character by character.
            case string s: text.Append('"').Append(s).Append('"'); break;
            case IEnumerable items:
                text.Append('[');
                bool first = true;
                foreach (object? item in items)
                {
                    if (!first) text.Append(", ");
                    first = false;
                    // Recursion handles nested sequences: an array holding "a" and null becomes
                    // ["a", null].
                    AppendValue(text, item);
                }
                text.Append(']');
                break;
            default: text.Append(value); break;
        }
    }
}
