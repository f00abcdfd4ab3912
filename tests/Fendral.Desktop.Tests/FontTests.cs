/*
 * Checks how font files are read, cut apart and chosen. The first class builds small big-endian
 * font collections in memory, loads single faces from them through SfntFace, and then damages the
 * same bytes to see that loading refuses them. The second class drives FontLibrary from the
 * setting string, the settings file and a replaceable fontconfig lookup, and hands the resulting
 * chain to FontRenderer for measuring. Tests that need installed fonts ask fontconfig first and
 * return early, counted as passed, when nothing suitable is found. The two classes share
 * FcMatchFile for that lookup.
 */
using System.Buffers.Binary;
using Fendral.Desktop.Fonts;
using Fendral.Engine;

namespace Fendral.Desktop.Tests;

/// <summary>
/// The builders nest: Tables makes one face's tables, Collection packs several such faces into one
/// file, and the tests pass that file to SfntFace.
/// </summary>
public sealed class SfntFaceTests
{
    // ---- a tiny synthetic font: a cmap mapping 'A'..'C', a head and an hhea ----

    private static byte[] Cmap(char first, char last)
    {
        // format 4 with the range and the closing 0xFFFF segment
        var seg = new byte[16 + 8 * 2];
        // 44 bytes in all: a 4-byte header, one 8-byte encoding record and the 32-byte subtable,
        // which therefore starts at offset 12. Fields not written below stay zero, among them the
        // range offsets, and a zero range offset means the glyph is simply character plus delta.
        var t = new byte[4 + 8 + seg.Length];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(2), 1);       // one encoding record
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(4), 3);       // Windows
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(6), 1);       // Unicode BMP
        BinaryPrimitives.WriteUInt32BigEndian(t.AsSpan(8), 12);      // subtable offset
        var s = t.AsSpan(12);
        BinaryPrimitives.WriteUInt16BigEndian(s, 4);
        BinaryPrimitives.WriteUInt16BigEndian(s[2..], (ushort)seg.Length);
        BinaryPrimitives.WriteUInt16BigEndian(s[6..], 4);             // segCountX2
        BinaryPrimitives.WriteUInt16BigEndian(s[14..], last);         // ends
        BinaryPrimitives.WriteUInt16BigEndian(s[16..], 0xFFFF);
        BinaryPrimitives.WriteUInt16BigEndian(s[20..], first);        // starts (after the reserved pad)
        BinaryPrimitives.WriteUInt16BigEndian(s[22..], 0xFFFF);
        // For 'A' (65) the delta is -64, so 'A' to 'C' give glyphs 1 to 3. The closing segment's
        // delta of 1 wraps 0xFFFF round to glyph 0, the missing glyph.
        BinaryPrimitives.WriteInt16BigEndian(s[24..], (short)(1 - first)); // deltas: 'A' -> glyph 1
        BinaryPrimitives.WriteInt16BigEndian(s[26..], 1);
        return t;
    }

    /// <summary>
    /// A head table is 54 bytes long and holds the units per em at offset 18; the rest may stay
    /// zero for these tests.
    /// </summary>
    private static byte[] Head(ushort unitsPerEm)
    {
        var t = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(t.AsSpan(18), unitsPerEm);
        return t;
    }

    /// <summary>
    /// The descender is signed and negative below the baseline, so a line's height is ascender
    /// minus descender.
    /// </summary>
    private static byte[] Hhea(short ascender, short descender)
    {
        var t = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(t.AsSpan(6), descender);
        return t;
    }

    /// <summary>
    /// Faces differ in their character range and ascender, which lets a test tell from glyphs and
    /// height whose tables it got. Units per em and descender are the same throughout.
    /// </summary>
    private static (uint tag, byte[] data)[] Tables(char first, char last, short ascender) => new[]
    {
        (Tag("cmap"), Cmap(first, last)), (Tag("head"), Head(1000)), (Tag("hhea"), Hhea(ascender, -200)),
    };

    private static uint Tag(string s) => BinaryPrimitives.ReadUInt32BigEndian(System.Text.Encoding.ASCII.GetBytes(s));

    /// <summary>A collection of faces, each with its own tables, laid out after all the directories.</summary>
    private static byte[] Collection(params (uint tag, byte[] data)[][] faces)
    {
        // With two faces of three tables the header takes 20 bytes and each directory 60, so data
        // starts at 140. Each face adds 44 + 56 + 36 bytes, for a file of 412.
        var header = 12 + 4 * faces.Length;
        var dirs = faces.Select(f => 12 + 16 * f.Length).ToArray();
        var dataStart = header + dirs.Sum();
        // Each table is rounded up to a multiple of four, so the 54-byte head takes 56. The same
        // rounding must move dataAt below, or the tables would not fit the size reckoned here.
        var total = dataStart + faces.Sum(f => f.Sum(t => (t.data.Length + 3) & ~3));
        var file = new byte[total];
        BinaryPrimitives.WriteUInt32BigEndian(file, Tag("ttcf"));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        var dirAt = header;
        var dataAt = dataStart;
        for (var i = 0; i < faces.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + 4 * i), (uint)dirAt);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(dirAt), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(dirAt + 4), (ushort)faces[i].Length);
            for (var k = 0; k < faces[i].Length; k++)
            {
                var (tag, data) = faces[i][k];
                var rec = file.AsSpan(dirAt + 12 + 16 * k);
                BinaryPrimitives.WriteUInt32BigEndian(rec, tag);
                // Table offsets count from the start of the whole collection, not from the face's
                // directory, so a face cut out on its own needs new offsets.
                BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)dataAt);
                // The record holds the true length without padding. The checksum at offset 4 of
                // the record is left zero.
                BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)data.Length);
                data.CopyTo(file, dataAt);
                dataAt += (data.Length + 3) & ~3;
            }
            dirAt += dirs[i];
        }
        return file;
    }

    [Fact]
    public void A_face_cut_out_of_a_collection_is_a_standalone_font_with_that_faces_tables()
    {
        var ttc = Collection(Tables('A', 'C', 800), Tables('X', 'Z', 1300));
        Assert.True(SfntFace.IsCollection(ttc));
        Assert.Equal(2, SfntFace.FaceCount(ttc));

        // The second face is loaded first because its directory and data do not come first in the
        // file: reading face 0 by mistake would find 'B' and miss 'Y'.
        var second = SfntFace.Load(ttc, 1);
        Assert.False(SfntFace.IsCollection(second.Data));
        Assert.True(second.HasGlyph('Y'));
        Assert.False(second.HasGlyph('B'));
        Assert.Equal(1.5f, second.PixelHeightPerEm, 3); // (1300 + 200) / 1000
        var first = SfntFace.Load(ttc, 0);
        Assert.True(first.HasGlyph('A') && first.HasGlyph('C') && !first.HasGlyph('D'));
        Assert.Equal(1.0f, first.PixelHeightPerEm, 3);

        // the standalone face reads as a plain font file again, tables intact
        var again = SfntFace.Load(second.Data);
        // Loading a face that is already standalone must give the same bytes back, so cutting a
        // face out twice changes nothing.
        Assert.Equal(second.Data, again.Data);
        Assert.True(again.HasGlyph('Z'));
    }

    /// <summary>
    /// Each row holds a label, a way to damage a sound two-face collection, and the face to ask
    /// for. The index matters: dropping the last 8 bytes cuts into the second face's hhea, so that
    /// row asks for face 1, and indexes 2 and -1 lie just outside the valid 0 to 1.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int> Broken => new()
    {
        { "truncated header", f => f[..10], 0 },
        { "table past the end", f => f[..(f.Length - 8)], 1 },
        { "face index out of range", f => f, 2 },
        { "negative face index", f => f, -1 },
        { "not a font", _ => System.Text.Encoding.ASCII.GetBytes("this is not a font file at all, just text"), 0 },
        {
            "face offset outside the file", f =>
            {
                var g = (byte[])f.Clone();
                // Offset 12 is the first face's entry. The value still fits a signed 32-bit
                // integer, but adding 256 to it would overflow one, so a bounds check that sums
                // carelessly is caught too.
                BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(12), 0x7FFFFF00);
                return g;
            },
            0
        },
        {
            "absurd face count", f =>
            {
                var g = (byte[])f.Clone();
                // The count at offset 8 becomes the largest unsigned value, which is -1 when read
                // as signed and overflows 32 bits when multiplied by the 4 bytes per entry.
                BinaryPrimitives.WriteUInt32BigEndian(g.AsSpan(8), 0xFFFFFFFF);
                return g;
            },
            0
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Damaged_font_files_are_refused_with_InvalidDataException(string what, Func<byte[], byte[]> damage, int index)
    {
        var file = damage(Collection(Tables('A', 'C', 800), Tables('X', 'Z', 800)));
        // Derived exception types are accepted, but an index or overflow error escaping from the
        // parser fails the test.
        var e = Assert.ThrowsAny<InvalidDataException>(() => SfntFace.Load(file, index));
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Every_face_of_an_installed_collection_loads_and_FontStashSharp_measures_it()
    {
        var ttc = FcMatchFile("sans-serif:lang=ko");
        if (ttc == null || !ttc.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase)) return; // no collection installed here
        var bytes = File.ReadAllBytes(ttc);
        for (var i = 0; i < SfntFace.FaceCount(bytes); i++)
        {
            var face = SfntFace.Load(bytes, i);
            Assert.True(face.HasGlyph('가'), $"face {i} of {ttc} lacks Hangul");
            // A new font system for each face makes the width come from that face alone. Three
            // syllables one em wide would measure 72 at size 24, so 30 is a loose lower bound.
            using var system = new FontStashSharp.FontSystem(new FontStashSharp.FontSystemSettings { FontLoader = new EmSizedFontLoader() });
            system.AddFont(face.Data);
            Assert.True(system.GetFont(24).MeasureString("가나다").X > 30);
        }
    }

    /// <summary>
    /// Gives the file part of fontconfig's answer, without its face index, or null when there is no
    /// answer.
    /// </summary>
    internal static string? FcMatchFile(string pattern) =>
        FontLibrary.FcMatch(pattern) is { } m ? FontLibrary.SplitMatch(m.Trim()).file : null;
}

public sealed class FontLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, made in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fendral-fonts-" + Guid.NewGuid().ToString("N"));

    public FontLibraryTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private static Logger Quiet() => new() { WriteToConsole = false };

    [Fact]
    public void The_setting_names_font_files_with_faces_and_paths_from_the_data_folder()
    {
        // Empty files are enough here: configured fonts are listed by path and face without their
        // contents being read as fonts.
        File.WriteAllText(Path.Combine(dir, "a.ttf"), "");
        File.WriteAllText(Path.Combine(dir, "b.ttc"), "");
        var log = Quiet();
        // Entries are parted by colons and may end in # and a face index, 0 if absent. Relative
        // names resolve against the data folder, absolute ones stay, order is kept, and the
        // missing file is logged and left out.
        var fromVariable = FontLibrary.ConfiguredFonts(dir, $"a.ttf:{Path.Combine(dir, "b.ttc")}#2:missing.ttf", log);
        Assert.Equal(new[] { (Path.Combine(dir, "a.ttf"), 0), (Path.Combine(dir, "b.ttc"), 2) }, fromVariable);
        Assert.True(log.Contains("missing.ttf"));

        File.WriteAllText(Path.Combine(dir, FontLibrary.SettingsFile), "{\"fonts\": [\"b.ttc#1\"]}");
        Assert.Equal(new[] { (Path.Combine(dir, "b.ttc"), 1) }, FontLibrary.ConfiguredFonts(dir, null, Quiet()));

        // A settings file that cannot be parsed yields no fonts and a log entry naming it, rather
        // than an exception.
        File.WriteAllText(Path.Combine(dir, FontLibrary.SettingsFile), "{not json");
        var badLog = Quiet();
        Assert.Empty(FontLibrary.ConfiguredFonts(dir, null, badLog));
        Assert.True(badLog.Contains(FontLibrary.SettingsFile));
    }

    [Fact]
    public void Without_fonts_for_a_script_the_game_says_once_which_scripts_lack_one()
    {
        var latin = SfntFaceTests.FcMatchFile("sans-serif:lang=en");
        if (latin == null) return; // no fontconfig here
        var log = Quiet();
        // fontconfig offers only the Latin face for every language
        var lib = FontLibrary.Discover(dir, log, fontsVariable: "", fcMatch: _ => latin + ":0");
        // The same answer for every language must collapse into one chain entry. The checks below
        // rely on that installed Latin face having no Korean or Thai glyphs.
        Assert.Single(lib.Chain);
        Assert.Contains("Korean", lib.MissingScripts);
        Assert.Contains("Thai", lib.MissingScripts);
        Assert.DoesNotContain("Latin", lib.MissingScripts);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        // One warning lists all the scripts together instead of one warning per script.
        var line = Assert.Single(warnings);
        Assert.Contains("Korean", line.Message);
        Assert.Contains("Thai", line.Message);

        var none = Quiet();
        var empty = FontLibrary.Discover(dir, none, fontsVariable: "", fcMatch: _ => null);
        Assert.Empty(empty.Chain);
        Assert.True(none.Contains("No usable font"));
        using var renderer = new FontRenderer(empty);
        Assert.False(renderer.HasFonts);
        Assert.True(renderer.Measure("abc", 20).X > 0); // falls back to the estimate
    }

    [Fact]
    public void The_installed_chain_covers_every_script_it_has_a_font_for_and_measures_with_it()
    {
        var lib = FontLibrary.Discover(dir, Quiet());
        if (lib.Chain.Count == 0) return;
        Assert.Equal(lib.Chain.Count, lib.Chain.Distinct().Count());
        using var fonts = new FontRenderer(lib);
        var one = fonts.Measure("가", 20);
        var three = fonts.Measure("가나다", 20);
        // Three syllables should be about three times as wide as one; 2.5 leaves room for
        // rounding.
        Assert.True(three.X > one.X * 2.5f);
        Assert.True(fonts.Measure("a\nb", 20).Y > fonts.Measure("a", 20).Y * 1.5f);
        if (lib.Covers('ก'))
        {
            // a Thai vowel mark sits on its consonant: it takes no room of its own
            Assert.Equal(fonts.Measure("ก", 30).X, fonts.Measure("กั", 30).X, 1);
        }
    }
}
