using System.Globalization;

namespace Quorrel.Game.Base;

/// <summary>
/// The decimal text of a whole number, made once and kept for the numbers a player sees counting
/// (0 to 1 048 575), so that a score counting up writes its label every frame without allocating.
/// The kept texts sit in pages of 1024 made on first need; other numbers are formatted each time.
/// Written for the main thread; a page or text made twice by a race is only made twice.
/// </summary>
public static class NumberText
{
    private const int PageBits = 10;
    private const int PageSize = 1 << PageBits;
    private const int Pages = 1024;

    private static readonly string?[]?[] Kept = new string?[Pages][];

    public static string Of(int value)
    {
        if ((uint)value >= PageSize * Pages) return value.ToString(CultureInfo.InvariantCulture);
        var page = Kept[value >> PageBits] ??= new string?[PageSize];
        return page[value & (PageSize - 1)] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
