/*
 * Checks the random choice of the next piece. A number a from 0 to 1 is compared with the two
 * thresholds of a phase to pick a band of shape-table indexes, and an index is then drawn evenly
 * from that band. The number of rounds dealt decides the route: the opening band up to the first
 * limit, the begin phase up to the second, the difficult phase after it. BandOf is checked
 * exactly, the draws by counting many of them against tolerances.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Game.Content;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

[Collection("game")]
public class ShapeDrawTests
{
    private const int Draws = 20000;

    public ShapeDrawTests()
    {
        _ = new HeadlessHost();
        // xUnit makes a new instance for each case, so each one starts from the same random
        // sequence whatever ran before it.
        Rng.Seed(2024);
    }

    /// <summary>
    /// Below phase1 the split between single and big lies at phase1 / 2.2: for 0.5 that is about
    /// 0.227, so 0.22 is single and 0.23 big. From phase1 up to but not including phase2 the band
    /// is wide, and from there on small. With phase1 = 0 nothing is below it, so even a = 0 skips
    /// the first two bands.
    /// </summary>
    [Theory]
    [InlineData(0.00f, 0.5f, 0.8f, ShapeBand.Single)]
    [InlineData(0.22f, 0.5f, 0.8f, ShapeBand.Single)]
    [InlineData(0.23f, 0.5f, 0.8f, ShapeBand.Big)]
    [InlineData(0.49f, 0.5f, 0.8f, ShapeBand.Big)]
    [InlineData(0.50f, 0.5f, 0.8f, ShapeBand.Wide)]
    [InlineData(0.79f, 0.5f, 0.8f, ShapeBand.Wide)]
    [InlineData(0.80f, 0.5f, 0.8f, ShapeBand.Small)]
    [InlineData(1.00f, 0.5f, 0.8f, ShapeBand.Small)]
    [InlineData(0.20f, 0.44f, 0.8f, ShapeBand.Big)]    // (double)0.44f / 2.2 lies just below (double)0.20f
    [InlineData(0.19f, 0.44f, 0.8f, ShapeBand.Single)]
    [InlineData(0.00f, 0f, 0f, ShapeBand.Small)]
    [InlineData(1.00f, 1f, 1f, ShapeBand.Small)]       // a = 1 is never below phase1 = 1
    [InlineData(0.99f, 1f, 1f, ShapeBand.Big)]
    [InlineData(0.00f, 0f, 0.5f, ShapeBand.Wide)]
    [InlineData(0.60f, 0.7f, 0.3f, ShapeBand.Big)]
    [InlineData(0.75f, 0.7f, 0.3f, ShapeBand.Small)]   // phase2 <= phase1 leaves the wide band empty
    public void BandOf_FollowsThePhaseThresholds(float a, float phase1, float phase2, ShapeBand band)
    {
        Assert.Equal(band, ShapeDraw.BandOf(a, new DrawPhase(phase1, phase2)));
    }

    [Theory]
    [InlineData(ShapeBand.Opening, 0, 13)]
    [InlineData(ShapeBand.Single, 1, 1)]
    [InlineData(ShapeBand.Big, 22, 25)]
    [InlineData(ShapeBand.Wide, 11, 25)]
    [InlineData(ShapeBand.Small, 2, 9)]
    public void PickInBand_CoversTheWholeBandAndNothingElse(ShapeBand band, int min, int max)
    {
        var seen = new HashSet<int>();
        // The largest band has 15 indexes, so missing one in 2000 draws is practically impossible.
        // Comparing the whole set shows both that no index is left out and that none lies outside.
        for (int i = 0; i < 2000; i++) seen.Add(ShapeDraw.PickInBand(band));
        Assert.Equal(Enumerable.Range(min, max - min + 1), seen.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(10)]
    public void RandomBoard_InTheOpeningRounds_IsUniformOverTheOpeningBand(int rounds)
    {
        var counts = new int[26];
        // 14000 draws over 14 shapes make about 1000 each, with a standard deviation near 30, so
        // the margin of 150 is wide. Phases of (1, 1) would mostly deal indexes 1 and 22 to 25, so
        // the zero counts above 13 show that the opening ignores them.
        for (int i = 0; i < 14000; i++) counts[Draw(rounds, new DrawPhase(1f, 1f), new DrawPhase(1f, 1f))]++;
        for (int s = 0; s < 14; s++) Assert.InRange(counts[s], 850, 1150);
        for (int s = 14; s < 26; s++) Assert.Equal(0, counts[s]);
    }

    // The begin phase (0, 0) only ever gives the small band; the difficult phase (0, 1) almost
    // always the wide band, so each draw shows which phase it used.
    [Theory]
    [InlineData(11, 10, 20, false)]
    [InlineData(20, 10, 20, false)]
    [InlineData(21, 10, 20, true)]
    [InlineData(500, 10, 20, true)]
    [InlineData(4, 3, 5, false)]
    [InlineData(6, 3, 5, true)]
    public void RandomBoard_ChoosesThePhaseByRoundsDealt(int rounds, int hard, int difficult, bool usesDifficult)
    {
        var beginPhase = new DrawPhase(0f, 0f);
        var difficultPhase = new DrawPhase(0f, 1f);
        int wide = 0, small = 0;
        for (int i = 0; i < Draws; i++)
        {
            int s = ShapeDraw.RandomBoard(rounds, hard, difficult, beginPhase, difficultPhase);
            if (s >= 11 && s <= 25) wide++;
            else if (s >= 2 && s <= 9) small++;
            else Assert.Fail($"index {s} is in neither band");
        }
        // With thresholds (0, 1) only a = 1 falls into the small band, about 0.5 % of the draws,
        // so 98 % leaves room for chance. The begin phase has no such exception and must match
        // exactly. Both limits are inclusive: 20 rounds still use the begin phase, 21 the
        // difficult one.
        if (usesDifficult) Assert.True(wide > Draws * 0.98, $"wide {wide}");
        else Assert.Equal(Draws, small);
    }

    [Fact]
    public void RandomBoard_AfterTheOpening_DealsEachBandAsOftenAsItsShareOfA()
    {
        // phase (0.3, 0.7): a is a multiple of 0.01 with half weight at 0 and 1, so
        // single a <= 0.13 (13.5 %), big 0.14..0.29 (16 %), wide 0.30..0.69 (40 %), small the rest.
        var phase = new DrawPhase(0.3f, 0.7f);
        var counts = new int[26];
        for (int i = 0; i < Draws; i++) counts[Draw(15, phase, phase)]++;

        // Indexes 0 and 10 belong to the opening band alone, so they are not dealt after it.
        Assert.Equal(0, counts[0]);
        Assert.Equal(0, counts[10]);
        AssertShare(0.135, counts[1]);
        AssertShare(0.305, Sum(counts, 2, 9));
        // The wide band spreads its 40 % over the 15 indexes 11 to 25. Eleven of them are its own,
        // about 29.3 %; the other four are shared with the big band and add about 10.7 % to its 16
        // %.
        AssertShare(0.40 * 11 / 15, Sum(counts, 11, 21));
        AssertShare(0.16 + 0.40 * 4 / 15, Sum(counts, 22, 25));
    }

    [Fact]
    public void DifficultyPhases_MakeLaterRoundsDealBiggerPieces()
    {
        var shapes = ShapeTable.CreateConfigs();
        var begin = DifficultyPhases.CreateBegin();
        var difficult = DifficultyPhases.CreateDifficult();

        double MeanTiles(int rounds, out double smallShare)
        {
            long tiles = 0;
            int small = 0;
            for (int i = 0; i < Draws; i++)
            {
                int s = ShapeDraw.RandomBoard(rounds, DifficultyPhases.RoundBeginHard, DifficultyPhases.RoundBeginDifficult, begin, difficult);
                tiles += shapes[s].CountTiles();
                if (s >= 2 && s <= 9) small++;
            }
            smallShare = small / (double)Draws;
            return tiles / (double)Draws;
        }

        // A limit itself still belongs to the earlier stage, so the round at RoundBeginHard
        // samples the opening, and each + 1 is the first round of the next stage.
        double opening = MeanTiles(DifficultyPhases.RoundBeginHard, out _);
        double early = MeanTiles(DifficultyPhases.RoundBeginHard + 1, out double earlySmall);
        double late = MeanTiles(DifficultyPhases.RoundBeginDifficult + 1, out double lateSmall);

        Assert.True(early > opening + 0.3, $"opening {opening:F2}, begin phase {early:F2}");
        Assert.True(late > early + 0.2, $"begin phase {early:F2}, difficult phase {late:F2}");
        Assert.True(lateSmall < earlySmall - 0.15, $"small pieces {earlySmall:P0} then {lateSmall:P0}");
        Assert.Equal(10, DifficultyPhases.RoundBeginHard);
        Assert.Equal(20, DifficultyPhases.RoundBeginDifficult);
    }

    private static int Draw(int rounds, DrawPhase begin, DrawPhase difficult) =>
        ShapeDraw.RandomBoard(rounds, 10, 20, begin, difficult);

    private static int Sum(int[] counts, int from, int to)
    {
        int n = 0;
        for (int i = from; i <= to; i++) n += counts[i];
        return n;
    }

    /// <summary>
    /// With 20000 draws a share near 0.3 has a standard deviation of about 0.0033, so 0.015 is more
    /// than four of them.
    /// </summary>
    private static void AssertShare(double expected, int count) =>
        Assert.InRange(count / (double)Draws, expected - 0.015, expected + 0.015);
}
