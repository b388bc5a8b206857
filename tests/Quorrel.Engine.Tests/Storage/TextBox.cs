namespace Quorrel.Engine.Tests.Storage;

/// <summary>A one-field record, so that ordering scripts can load into it.</summary>
public sealed class TextBox
{
    public const string Empty = "-";
    public string value = Empty;
}
