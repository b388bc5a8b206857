namespace Quorrel.Engine.Sdk;

/// <summary>How the social network shows its share dialog; Automatic lets it choose.</summary>
public enum ShareDialogMode { Automatic, Native, Web, FeedWeb }
