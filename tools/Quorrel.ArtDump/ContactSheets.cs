/*
 * Composes finished game art into larger pictures for checking by eye. Build is the entry point:
 * it yields named sheets, and the caller saves each under its name with ".png" added. One sheet
 * lays out the ready-made entries it is handed, while the others call the art classes afresh at
 * the sizes they need. Tile stacks a face on a body and serves both the mood grid and the field
 * mock, the latter also through DrawPiece. Nearly everything is layering, so later draws cover
 * earlier ones and the order of calls matters.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.ArtDump;

/// <summary>Sheets that show the art together: every image on a checkerboard, the moods, and a mock of the field.</summary>
internal static class ContactSheets
{
    /// <summary>
    /// An iterator, so each sheet is drawn only when the caller's loop reaches it, and enumerating
    /// twice draws everything twice. The names become file names, so they must be unique and hold
    /// no path characters.
    /// </summary>
    public static IEnumerable<(string Name, PixelImage Image)> Build(IReadOnlyList<ArtEntry> entries)
    {
        yield return ("sheet_all", AllOnChecker(entries));
        yield return ("sheet_moods", Moods(ArtMetrics.CellSize));
        // A size above 200 switches Moods to its short form with three gems in place of nine rows.
        yield return ("sheet_moods_big", Moods(300));
        yield return ("sheet_field", FieldMock());
        yield return ("sheet_zoom", Zoom());
        yield return ("sheet_ui", UiMock());
        yield return ("sheet_icons", Icons());
    }

    /// <summary>One tile: body, blush, eyes, mouth and optional sparkle, as the tile view stacks them.</summary>
    public static PixelImage Tile(int gem, int size, string mood)
    {
        // Gem 0 selects the dead body whatever the mood is, so callers pair it with a fitting mood
        // themselves. The face is then drawn straight into the image returned here, which means a
        // body shared between calls would collect faces.
        var img = gem == 0 ? TileArt.DeadBody(size) : TileArt.Body(gem, size);
        // There is no default case: a mood spelled differently from these labels gives a bare body
        // without an error.
        switch (mood)
        {
            case "calm":
                img.Draw(FaceArt.Blush(size), 0, 0);
                img.Draw(FaceArt.EyesOpen(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Smile, size), 0, 0);
                break;
            case "blink":
                img.Draw(FaceArt.Blush(size), 0, 0);
                img.Draw(FaceArt.EyesClosed(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Smile, size), 0, 0);
                break;
            case "scared":
                img.Draw(FaceArt.EyesWide(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Worried, size), 0, 0);
                break;
            case "excited":
                img.Draw(FaceArt.Blush(size), 0, 0);
                img.Draw(FaceArt.EyesOpen(size), 0, 0);
                img.Draw(FaceArt.Sparkle(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.OpenSmile, size), 0, 0);
                break;
            case "happy":
                img.Draw(FaceArt.Blush(size), 0, 0);
                img.Draw(FaceArt.EyesHappy(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.OpenSmile, size), 0, 0);
                break;
            case "glance":
                img.Draw(FaceArt.Blush(size), 0, 0);
                img.Draw(FaceArt.EyeWhites(size), 0, 0);
                // Only the pupils shift, by a share of the tile size, so the glance looks alike at
                // each size. The whites stay in place and must be drawn first, or they would cover
                // the pupils.
                img.Draw(FaceArt.Pupils(size), size * FaceArt.GlanceReach, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Flat, size), 0, 0);
                break;
            case "dead":
                img.Draw(FaceArt.EyesCross(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Flat, size), 0, 0);
                break;
            case "greyed":
                img.Draw(FaceArt.EyesCross(size), 0, 0);
                img.Draw(FaceArt.Mouth(MouthShape.Flat, size), 0, 0);
                // Goes on last so that it veils the face as well as the body.
                img.Draw(TileArt.Overlay(size), 0, 0, 1f, 0.7f);
                break;
        }
        return img;
    }

    // A 8x8 field: 0 empty, 1..8 a gem; row 3 is the line the held piece would clear.
    private static readonly string[] Layout =
    [
        "00000000",
        "00000000",
        "30000005",
        "22611400",
        "22660444",
        "81167750",
        "81777553",
        "88332253",
    ];

    private static PixelImage FieldMock()
    {
        const int fieldX = 54, fieldY = 400;
        var screen = BackgroundArt.Backdrop();
        screen.Draw(FieldArt.Panel(), fieldX, fieldY);
        int origin = ArtMetrics.FieldPadding;
        var cell = FieldArt.EmptyCell();
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
            {
                // Column sets x and row sets y. Padding is added once and the pitch once per cell,
                // so cell (0, 0) sits one padding inside the panel's corner.
                int x = fieldX + origin + c * ArtMetrics.CellPitch, y = fieldY + origin + r * ArtMetrics.CellPitch;
                // The empty cell is drawn under filled positions too, so it shows wherever a tile
                // leaves pixels uncovered.
                screen.Draw(cell, x, y);
                // Turns the digit character into its number, '6' into 6. Layout must therefore
                // keep eight strings of eight digits from 0 to 8.
                int gem = Layout[r][c] - '0';
                if (gem > 0)
                {
                    // The first match wins. Row 4, column 3 has index 35, which divides by both 7
                    // and 5, and so blinks rather than glances. Row 5, column 0 has index 40 and
                    // glances. The pattern is fixed, so repeated runs give the same faces.
                    string mood = r == 3 ? "excited" : (r * 8 + c) % 7 == 0 ? "blink" : (r * 8 + c) % 5 == 0 ? "glance" : "calm";
                    screen.Draw(Tile(gem, ArtMetrics.CellSize, mood), x, y);
                }
            }
        // The held piece's drop preview completes row 3 at column 4 and column 7.
        foreach (int c in new[] { 6, 7 })
            screen.Draw(FieldArt.CellShadow(6), fieldX + origin + c * ArtMetrics.CellPitch, fieldY + origin + 3 * ArtMetrics.CellPitch);
        screen.Draw(FieldArt.HintRing(), fieldX + origin + 1 * ArtMetrics.CellPitch, fieldY + origin + 1 * ArtMetrics.CellPitch);
        // A row being cleared.
        var bar = EffectArt.LineClearBar();
        // Half a cell down minus half the bar's height centres the bar on row 6. It starts at the
        // panel's edge, without the padding, and comes after the tiles so that it lies over them.
        screen.Draw(bar, fieldX, fieldY + origin + 6 * ArtMetrics.CellPitch + ArtMetrics.CellSize / 2 - bar.Height / 2, 1f, 0.9f);

        // Three spawn slots with pieces at 60 %.
        float s = 0.6f;
        // The pitch has to shrink by the same factor as the tiles, or the pieces would show gaps.
        // The cast drops the fraction, keeping cells on whole pixels.
        int pitch = (int)(ArtMetrics.CellPitch * s);
        DrawPiece(screen, 140, 1480, pitch, s, 2, new[] { (0, 0), (1, 0), (0, 1), (1, 1) }, "calm");
        DrawPiece(screen, 460, 1460, pitch, s, 6, new[] { (0, 0), (1, 0), (2, 0), (1, 1) }, "calm");
        DrawPiece(screen, 790, 1440, pitch, s, 0, new[] { (0, 0), (0, 1), (0, 2), (1, 2) }, "greyed");
        var hand = HandArt.Hand();
        // Subtracting the tip's offset within the hand image puts the fingertip itself, not the
        // image corner, at (500, 1520).
        var tip = HandArt.Tip();
        screen.Draw(hand, 500 - tip.X, 1520 - tip.Y);

        // A lifted piece under the finger, scared, a little smaller.
        DrawPiece(screen, 560, 1080, (int)(ArtMetrics.CellPitch * 0.95f), 0.95f, 6,
            new[] { (0, 0), (1, 0), (2, 0), (1, 1) }, "scared");
        return screen;
    }

    private static PixelImage UiMock()
    {
        var screen = BackgroundArt.Backdrop();
        // A top bar over the game: home and sound buttons, the score plate.
        screen.Draw(PanelArt.Plate(972, 150), 54, 180);
        DrawIconButton(screen, ButtonArt.Square(132, ButtonTone.Navy), IconKind.Home, 70, 40);
        DrawIconButton(screen, ButtonArt.Square(132, ButtonTone.Navy), IconKind.MusicOff, 740, 40);
        DrawIconButton(screen, ButtonArt.Square(132, ButtonTone.Navy), IconKind.Speaker, 880, 40);
        // The 60 % backdrop and the card.
        var dim = new Painter(screen);
        // Alpha 153 of 255 is the 60 %. The fill must follow the top bar, which it darkens, and
        // precede the card, which stays at full brightness.
        dim.FillAll(new Color(0, 0, 0, 153));
        screen.Draw(PanelArt.Card(920, 1180), 80, 360);
        DrawIconButton(screen, ButtonArt.Round(96, ButtonTone.Red), IconKind.Close, 930, 330, 56);
        var trophy = IconArt.Icon(IconKind.Trophy, 110, ArtPalette.GoldDeep);
        screen.Draw(trophy, 485, 390);
        // Runs in parallel with the flags below: the loop takes its count from here and indexes
        // both, so a row added here needs a flag too.
        var rows = new[] { RowTint.Light, RowTint.Alternate, RowTint.Light, RowTint.Own, RowTint.Light, RowTint.Alternate };
        var flags = new[]
        {
            FlagArt.Stripes(false, ArtColor.Hex("#000000"), ArtColor.Hex("#DD0000"), ArtColor.Hex("#FFCE00")),
            FlagArt.Disc(Color.White, ArtColor.Hex("#BC002D")),
            FlagArt.Stripes(true, ArtColor.Hex("#002395"), Color.White, ArtColor.Hex("#ED2939")),
            FlagArt.Cross(ArtColor.Hex("#006AA7"), ArtColor.Hex("#FECC00"), nordic: true),
            FlagArt.Cross(ArtColor.Hex("#BA0C2F"), Color.White, nordic: true, ArtColor.Hex("#00205B")),
            FlagArt.Globe(),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 120 high at a step of 132, leaving 12 pixels between them. The sixth starts
            // at 1200 and ends at 1320, above the green button at 1360.
            int y = 540 + i * 132;
            screen.Draw(PanelArt.Row(860, 120, rows[i]), 110, y);
            if (i < 3)
                screen.Draw(MedalArt.Medal(i + 1, 84), 130, y + 14);
            var flag = flags[i];
            // Centres the flag in a 72 pixel column starting at x 240, so flags of different
            // widths line up.
            screen.Draw(flag, 240 + (72 - flag.Width) / 2, y + 36);
            DrawIconButton(screen, ButtonArt.Round(88, ButtonTone.Blue), IconKind.Replay, 860, y + 14, 52);
        }
        DrawIconButton(screen, ButtonArt.Pill(440, 140, ButtonTone.Green), IconKind.Play, 320, 1360, 80);
        // The first four stars get true and the last false, so both states appear side by side.
        for (int i = 0; i < 5; i++)
            screen.Draw(MedalArt.Star(72, i < 4), 360 + i * 76, 1530);
        screen.Draw(ToastArt.Strip(ToastKind.Info), 160, 1620);
        screen.Draw(ToastArt.Strip(ToastKind.Warning), 160, 1760);
        screen.Draw(IconArt.Spinner(96), 40, 1640);
        return screen;
    }

    private static void DrawIconButton(PixelImage screen, PixelImage button, IconKind icon, int x, int y, int iconSize = 76)
    {
        screen.Draw(button, x, y);
        // Leaves out the button's lower edge, so the icon is centred on the face above it and not
        // on the full height. Horizontally the full width counts: a 76 pixel icon on a 132 pixel
        // button starts 28 pixels in.
        int face = button.Height - ButtonArt.EdgeDepth(button.Height);
        var glyph = IconArt.Icon(icon, iconSize);
        var shadow = glyph.Silhouette(new Color(0, 0, 0, 70));
        // The same position as the icon but 3 pixels lower, and drawn first so that only its lower
        // rim shows.
        screen.Draw(shadow, x + (button.Width - iconSize) / 2, y + (face - iconSize) / 2 + 3);
        screen.Draw(glyph, x + (button.Width - iconSize) / 2, y + (face - iconSize) / 2);
    }

    private static PixelImage Icons()
    {
        var kinds = Enum.GetValues<IconKind>();
        var sheet = new PixelImage(8 * 200, 3 * 200);
        new Painter(sheet).FillAll(ArtPalette.Panel);
        // Fills 200 pixel cells, eight to a row, with a 10 pixel margin around each 180 pixel
        // icon; index 9 lands at (210, 210). The samples below occupy the third row, so only 16
        // kinds fit before icons and samples overlap.
        for (int i = 0; i < kinds.Length; i++)
            sheet.Draw(IconArt.Icon(kinds[i], 180), (i % 8) * 200 + 10, (i / 8) * 200 + 10);
        sheet.Draw(IconArt.Spinner(180), 10, 410);
        sheet.Draw(MedalArt.Medal(1, 180), 210, 410);
        sheet.Draw(MedalArt.Star(180), 410, 410);
        sheet.Draw(FlagArt.Globe(180, 180), 610, 410);
        sheet.Draw(ButtonArt.Square(180, ButtonTone.Navy), 810, 410);
        sheet.Draw(ButtonArt.Square(180, ButtonTone.Navy, ButtonLook.Pressed), 1010, 410);
        sheet.Draw(ButtonArt.Round(180, ButtonTone.Blue), 1210, 410);
        sheet.Draw(ButtonArt.Square(180, ButtonTone.Violet, ButtonLook.Hover), 1410, 410);
        return sheet;
    }

    private static PixelImage Zoom()
    {
        // Positions are fixed by hand with little room between them: a spark 120 wide at x 520
        // ends at 640, just before the dot at 660. Enlarging one drawing means moving its
        // neighbours.
        var sheet = new PixelImage(1600, 520);
        new Painter(sheet).FillAll(ArtPalette.Panel);
        sheet.Draw(HandArt.Hand(480), 10, 20);
        sheet.Draw(EffectArt.LineClearBar(), 500, 40);
        sheet.Draw(EffectArt.Spark(120), 520, 260);
        sheet.Draw(EffectArt.SparkDot(80), 660, 280);
        sheet.Draw(EffectArt.PopRing(200), 760, 240);
        sheet.Draw(FieldArt.EmptyCell(200), 980, 260);
        sheet.Draw(FieldArt.HintRing(200), 1200, 260);
        return sheet;
    }

    /// <summary>
    /// Cells are (column, row) offsets counted right and down from the piece's corner. The pitch
    /// must arrive already scaled, because the scale here is applied to the tiles alone. With a
    /// pitch of 60, cell (1, 2) of a piece at (790, 1440) lands at (850, 1560).
    /// </summary>
    private static void DrawPiece(PixelImage screen, int x, int y, int pitch, float scale, int gem,
        (int X, int Y)[] cells, string mood)
    {
        foreach (var (cx, cy) in cells)
            screen.Draw(Tile(gem, ArtMetrics.CellSize, mood), x + cx * pitch, y + cy * pitch, scale);
    }

    /// <summary>
    /// Gives the column order of the mood sheets and their width. Each name must match a case label
    /// in Tile exactly.
    /// </summary>
    private static readonly string[] MoodNames = ["calm", "blink", "scared", "excited", "happy", "glance", "dead", "greyed"];

    private static PixelImage Moods(int size)
    {
        // The gap is an eighth of the tile, and one extra gap closes the right and bottom sides.
        // Size 300 gives a gap of 37 and a pitch of 337, so the sheet is 8 * 337 + 37 = 2733 wide.
        int pitch = size + size / 8;
        int gems = size > 200 ? 3 : 9;
        var sheet = new PixelImage(pitch * MoodNames.Length + size / 8, pitch * gems + size / 8);
        new Painter(sheet).FillAll(ArtPalette.Panel);
        for (int g = 0; g < gems; g++)
            for (int m = 0; m < MoodNames.Length; m++)
            {
                // The short form picks gems 1, 4 and 7. The full form runs through 1 to 8 and puts
                // the dead tile, gem 0, in the ninth row.
                int gem = size > 200 ? g * 3 + 1 : (g == 8 ? 0 : g + 1);
                sheet.Draw(Tile(gem, size, MoodNames[m]), size / 8 + m * pitch, size / 8 + g * pitch);
            }
        return sheet;
    }

    private static PixelImage AllOnChecker(IReadOnlyList<ArtEntry> entries)
    {
        const int cell = 180, columns = 8;
        // Rounds up so that a part-filled last row gets its space: 17 entries need (17 + 7) / 8 =
        // 3 rows.
        int rows = (entries.Count + columns - 1) / columns;
        var sheet = new PixelImage(cell * columns, cell * rows);
        for (int y = 0; y < sheet.Height; y++)
            for (int x = 0; x < sheet.Width; x++)
                sheet[x, y] = ((x / 12) + (y / 12)) % 2 == 0 ? new Color(70, 72, 90) : new Color(90, 92, 110);
        for (int i = 0; i < entries.Count; i++)
        {
            var img = entries[i].Image;
            // Shrinks the longer side to 170 pixels, keeping the proportions, and never enlarges.
            // An image 340 wide gets scale 0.5 and starts 5 pixels into its cell.
            float scale = MathF.Min(1f, (cell - 10f) / MathF.Max(img.Width, img.Height));
            float x = (i % columns) * cell + (cell - img.Width * scale) / 2f;
            float y = (i / columns) * cell + (cell - img.Height * scale) / 2f;
            // Unscaled images are moved to whole pixels, so an odd width such as 101 starts at 39
            // and not 39.5. The exact comparison holds because Min returns the 1f itself.
            sheet.Draw(img, scale == 1f ? MathF.Floor(x) : x, scale == 1f ? MathF.Floor(y) : y, scale);
        }
        return sheet;
    }
}
