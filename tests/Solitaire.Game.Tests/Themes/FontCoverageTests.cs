/*
 * Checks that the shipped fonts can draw what the game writes. CmapReader parses a face's bytes
 * into the set of code points it maps, going from the table directory to the Unicode subtables and
 * on to a reader for each supported format. Chain joins the first face's set with those of its
 * fallbacks, and the coverage tests look up each character of the language table and calendar in
 * that union. Other tests read single faces, to pin which scripts were kept or cut, or exercise
 * the fallback choice on a temporary folder. The coverage tests reset the shared LocalizationTable
 * before and after use.
 */
using System.Buffers.Binary;
using System.Text;
using PlivoraGame;
using Solitaire.Daily;
using Solitaire.Engine.Platform;
using Solitaire.Themes.Language;

namespace Solitaire.Game.Tests.Themes;

/// <summary>The code points a TrueType or OpenType face maps to glyphs (its Unicode cmap subtables, formats 4 and 12).</summary>
internal static class CmapReader
{
    /// <summary>
    /// Walks the table directory until it meets the cmap record, and throws InvalidDataException
    /// for a collection, an unknown signature or a face without that table. Collections get their
    /// own message because their header is laid out differently.
    /// </summary>
    public static HashSet<int> Read(byte[] font)
    {
        var tag = Encoding.ASCII.GetString(font, 0, 4);
        if (tag == "ttcf") throw new InvalidDataException("a font collection, not a single face");
        if (tag != "OTTO" && BinaryPrimitives.ReadUInt32BigEndian(font) != 0x00010000 && tag != "true")
            throw new InvalidDataException("not a TrueType or OpenType face");
        int tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the table's file
            // offset 8 bytes in. For i = 2 the record is at 36 and its offset is read at 44.
            var rec = 12 + 16 * i;
            if (Encoding.ASCII.GetString(font, rec, 4) == "cmap") return ReadCmap(font, (int)U32(font, rec + 8));
        }
        throw new InvalidDataException("no cmap table");
    }

    private static HashSet<int> ReadCmap(byte[] f, int cmap)
    {
        var points = new HashSet<int>();
        int count = U16(f, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the basic plane
            // and 10 the full range. Other subtables, such as symbol encodings, use codes that
            // can't be compared with text.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            var sub = cmap + (int)U32(f, rec + 4);
            // Subtables add to one set, so overlapping ones do no harm. Other formats are passed
            // over silently; a face with only those yields an empty set, not an error.
            switch (U16(f, sub))
            {
                case 4: ReadFormat4(f, sub, points); break;
                case 12: ReadFormat12(f, sub, points); break;
            }
        }
        return points;
    }

    private static void ReadFormat4(byte[] f, int sub, HashSet<int> points)
    {
        // The header stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the ends: for 3 segments, ends start at sub + 14, starts at sub + 22, deltas
        // at sub + 28 and offsets at sub + 34.
        var segments = U16(f, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            var delta = (short)U16(f, deltas + 2 * s);
            var rangeOffsetAt = offsets + 2 * s;
            int rangeOffset = U16(f, rangeOffsetAt);
            // The last segment of this format ends at 0xFFFF as a terminator, not a character, so
            // the loop stops short of it. The int counter can pass 0xFFFF without wrapping.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits: c = 0x41 with delta -29 gives glyph 36, and a
                    // negative sum comes back into range through the mask.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // A non-zero range offset counts bytes from its own position in the file, not
                    // from the subtable's start, so rangeOffsetAt must be the address of this
                    // segment's entry.
                    glyph = U16(f, rangeOffsetAt + rangeOffset + 2 * (c - start));
                    // Zero here means no glyph, so the delta must not be added; otherwise a
                    // missing character would count as covered.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) points.Add(c);
            }
        }
    }

    private static void ReadFormat12(byte[] f, int sub, HashSet<int> points)
    {
        // Groups start after a 16-byte header and take 12 bytes each: first code, last code, and
        // the glyph of the first. Later codes take consecutive glyphs, and a code landing on glyph
        // 0 is left out.
        var groups = U32(f, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var rec = sub + 16 + 12 * g;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) points.Add((int)c);
        }
    }

    /// <summary>
    /// Font files are big-endian on every machine. An offset beyond the array throws instead of
    /// yielding a wrong number.
    /// </summary>
    private static ushort U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));

    private static uint U32(byte[] f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at));
}

public class FontCoverageTests
{
    private static readonly string Fonts = Path.Combine(Resources.root, "Fonts");

    /// <summary>
    /// Union drops the faces both weights share, so each path is listed once.
    /// </summary>
    private static List<string> Fallbacks() => FontFaces.Fallbacks(Fonts, false).Union(FontFaces.Fallbacks(Fonts, true)).ToList();

    // The chains the desktop's font library builds: DejaVu first, then the other faces of the same weight.
    private static HashSet<int> Chain(string first)
    {
        var points = CmapReader.Read(File.ReadAllBytes(Path.Combine(Fonts, first)));
        foreach (var f in FontFaces.Fallbacks(Fonts, first == FontFaces.Bold)) points.UnionWith(CmapReader.Read(File.ReadAllBytes(f)));
        return points;
    }

    [Theory]
    [InlineData(FontFaces.Regular)]
    [InlineData(FontFaces.Bold)]
    public void Every_character_of_every_text_has_a_glyph(string firstFace)
    {
        var chain = Chain(firstFace);
        LocalizationTable.ResetForTests();
        var table = LocalizationTable.instance;
        // An empty table would let the loop below pass without checking anything.
        Assert.NotEmpty(table.dictionary);

        var missing = new List<string>();
        foreach (var (key, texts) in table.dictionary)
        {
            for (var i = 0; i < texts.Length; i++)
            {
                // The text is checked after FormatColorText has processed it. Runes join surrogate
                // pairs into one code point, the unit the cmap sets hold.
                foreach (var rune in Utils.FormatColorText(texts[i]).EnumerateRunes())
                {
                    if (rune.Value is '\n' or '\r' || chain.Contains(rune.Value)) continue;
                    // Cell i belongs to language i, so the same index names the column in the
                    // report.
                    missing.Add($"U+{rune.Value:X4} '{rune}' in \"{key}\" ({table.knownLanguages[i]})");
                }
            }
        }
        LocalizationTable.ResetForTests();

        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join("\n", missing.Distinct().Take(50)));
    }

    [Theory]
    [InlineData(FontFaces.Regular)]
    [InlineData(FontFaces.Bold)]
    public void Every_calendar_name_and_date_of_every_language_has_a_glyph(string firstFace)
    {
        var chain = Chain(firstFace);
        LocalizationTable.ResetForTests();
        var missing = new List<string>();
        foreach (var language in LocalizationTable.instance.knownLanguages)
        {
            LocalizationTable.instance.language = language;
            // The query is lazy and runs in the loop below, while this language is still current.
            // It yields 7 + 12 × 2 = 31 texts; day 28 exists in each month.
            var texts = Enumerable.Range(0, 7).Select(UIDaily.DayName)
                .Concat(Enumerable.Range(1, 12).SelectMany(m => new[] { UIDaily.MonthName(m), UIDaily.DayTitle(2025, m, 28) }));
            foreach (var text in texts)
            {
                foreach (var rune in text.EnumerateRunes())
                    if (!chain.Contains(rune.Value)) missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\" ({language})");
            }
        }
        LocalizationTable.ResetForTests();
        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join("\n", missing.Distinct().Take(50)));
    }

    [Fact]
    public void Fonts_folder_holds_single_faces_with_their_licences()
    {
        Assert.NotEmpty(Fallbacks());
        foreach (var f in Directory.EnumerateFiles(Fonts))
        {
            var head = File.ReadAllBytes(f).AsSpan(0, 4).ToArray();
            Assert.False(Encoding.ASCII.GetString(head) == "ttcf", Path.GetFileName(f) + " is a collection");
        }
        Assert.True(File.Exists(Path.Combine(Fonts, "LICENSE-DejaVu.txt")));
        Assert.True(File.Exists(Path.Combine(Fonts, "LICENSE-NotoSansCJK.txt")));
    }

    [Theory]
    [InlineData(false, "A-Regular.otf,B.ttf,C-Regular.otf")]
    [InlineData(true, "A-Bold.otf,B.ttf,C-Regular.otf")]
    public void Each_weight_takes_its_own_face_and_shares_those_without_a_twin(bool bold, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("fonts-").FullName;
        try
        {
            // The files are empty, so the choice can rest only on their names. B.ttf names no
            // weight and C has no bold twin, so both serve either weight, while the DejaVu face
            // and the licence are left out.
            foreach (var name in new[] { "A-Bold.otf", "A-Regular.otf", "B.ttf", "C-Regular.otf", "DejaVuSans.ttf", "LICENSE.txt" })
                File.WriteAllBytes(Path.Combine(dir, name), []);
            Assert.Equal(expected, string.Join(",", FontFaces.Fallbacks(dir, bold).Select(Path.GetFileName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_cjk_face_is_cut_down_and_dejavu_lacks_what_it_adds()
    {
        var dejaVu = CmapReader.Read(File.ReadAllBytes(Path.Combine(Fonts, "DejaVuSans.ttf")));
        // This pools the fallbacks of both weights, so a character found in just one of them
        // passes here; the per-weight check is the chain test's.
        var cjk = Fallbacks().Select(f => CmapReader.Read(File.ReadAllBytes(f))).SelectMany(p => p).ToHashSet();

        // Kana, hangul and han from the table come from the fallback, which DejaVu cannot serve.
        foreach (var c in "ソリティア솔리테어纸牌接龍")
        {
            Assert.DoesNotContain(c, dejaVu);
            Assert.Contains(c, cjk);
        }
        Assert.Contains('Ж', dejaVu);
        Assert.Contains('ş', dejaVu);
        // A rare character no text uses was cut away.
        Assert.DoesNotContain(0x9F98, cjk);
        Assert.InRange(cjk.Count, 500, 5000);
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_latin_faces_keep_what_labels_draw_and_leave_out_scripts_no_text_uses(string face)
    {
        var points = CmapReader.Read(File.ReadAllBytes(Path.Combine(Fonts, face)));
        // The symbols the bars, the win screen and the daily page write as text, and the scripts of the
        // table's Latin and Cyrillic languages.
        foreach (var c in "⚙♛↶▾▴✦≡○●★✓✕♠♥♦♣→…—−×°ÀéßçñğışŽЖёЯ")
            Assert.True(points.Contains(c), $"{face} lacks U+{(int)c:X4}");
        // Arabic, Hebrew, Armenian and Georgian are cut away.
        foreach (var c in "بשաა")
            Assert.False(points.Contains(c), $"{face} still has U+{(int)c:X4}");
    }
}
