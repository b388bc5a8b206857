/*
 * Holds one scheduled notification's values, compared by value as a record.
 */
namespace Quorrel.Engine.Sdk;

public sealed record ScheduledNotification(DateTime LocalTrigger, string Title, string Text, int Id, int BadgeNumber);
