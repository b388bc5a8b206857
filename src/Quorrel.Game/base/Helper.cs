using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;

namespace Quorrel.Game.Base;

/// <summary>Small stateless utilities: random numbers, the week number, ordinal suffixes, distance.</summary>
public static partial class Helper
{
    public static readonly DateTime EPOC = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>min &lt;= result &lt; max.</summary>
    public static int RandomIntegerInRange(int min, int max) => Rng.Range(min, max);

    /// <summary>Uniform in [min, max], rounded to two decimals (halves to even), in single precision.</summary>
    public static float RandomFloatInRange(float min, float max)
    {
        float v = Rng.Range(min, max);
        return MathF.Round(v * 100f, MidpointRounding.ToEven) / 100f;
    }

    public static int RandomGemIndex() => Rng.Range(0, 8) + 1;

    /// <summary>A chance of <paramref name="milestone"/> per mille.</summary>
    public static bool IsLucky(int milestone) => Rng.Range(0, 1000) < milestone;

    public static float CalcDistance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    public static int GetCurrentWeekNumber() => GetWeekNumber(Clock.Now);

    /// <summary>
    /// Weeks run Monday to Sunday; week 1 begins on the year's first Monday. Days before it belong to
    /// the last week of the previous year. This is the first-full-week rule, not ISO 8601.
    /// </summary>
    public static int GetWeekNumber(DateTime date)
    {
        var day = date.Date;
        var firstMonday = FirstMonday(day.Year);
        if (day < firstMonday) return GetWeekNumber(new DateTime(day.Year - 1, 12, 31));
        return (day - firstMonday).Days / 7 + 1;
    }

    private static DateTime FirstMonday(int year)
    {
        var jan1 = new DateTime(year, 1, 1);
        int offset = ((int)DayOfWeek.Monday - (int)jan1.DayOfWeek + 7) % 7;
        return jan1.AddDays(offset);
    }

    /// <summary>English ordinal suffix of a rank; a number of 0 or below comes back as its own text.</summary>
    public static string AddOrdinal(int num)
    {
        if (num <= 0) return num.ToString(CultureInfo.InvariantCulture);
        switch (num % 100)
        {
            case 11:
            case 12:
            case 13:
                return "th";
        }
        return (num % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
    }

    /// <summary>Milliseconds of the local clock since 1970-01-01 00:00, taken without a time zone.</summary>
    public static long GetNow() => (long)(DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified) - EPOC).TotalMilliseconds;

    public static bool Is2ListEqualsInOrder<T>(IList<T>? a, IList<T>? b)
    {
        if (a == null || b == null || a.Count == 0 || b.Count == 0 || a.Count != b.Count) return false;
        var cmp = EqualityComparer<T>.Default;
        for (int i = 0; i < a.Count; i++)
            if (!cmp.Equals(a[i], b[i])) return false;
        return true;
    }

    public static bool Is2ListEqualsIgnoreOrder<T>(IList<T>? a, IList<T>? b)
    {
        if (a == null || b == null || a.Count == 0 || b.Count == 0 || a.Count != b.Count) return false;
        foreach (var x in a)
            if (!b.Contains(x)) return false;
        return true;
    }
}
