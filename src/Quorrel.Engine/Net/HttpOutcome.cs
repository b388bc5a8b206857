namespace Quorrel.Engine.Net;

/// <summary>How a request ended: with a response (any status), with an error, or out of time.</summary>
public enum HttpOutcome { Finished, Error, TimedOut }
