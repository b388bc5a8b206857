/*
 * Holds one entry of a progress record's steps; its field names appear in the saved JSON.
 */
namespace Quorrel.Engine.Tests.Storage;

public sealed class StepRecord
{
    public int p;
    public int x;
    public int y;
}
