/*
 * Outcome of the last configuration fetch; NoFetchYet is the zero default.
 */
namespace Quorrel.Engine.Sdk;

public enum FetchStatus { NoFetchYet, Pending, Success, Failure }
