using System.Buffers.Binary;

namespace Fendral.Desktop.Fonts;

/// <summary>
/// One face of a TrueType / OpenType file, as standalone bytes FontStashSharp can read, with a character-map lookup
/// to tell which characters it covers. Collections (.ttc) have the chosen face cut out into a file of its own.
/// </summary>
public sealed class SfntFace
{
    private const uint TtcTag = 0x74746366; // 'ttcf'
    private const uint CmapTag = 0x636D6170; // 'cmap'
    private readonly int cmapSubtable;

    private SfntFace(byte[] data, int cmapSubtable, float pixelHeightPerEm)
    {
        Data = data;
        this.cmapSubtable = cmapSubtable;
        PixelHeightPerEm = pixelHeightPerEm;
    }

    /// <summary>
    /// The face's ascent minus descent in ems. Rasterisers that size a font by its pixel height (ascent to descent)
    /// draw faces with tall line metrics (Thai fonts, which leave room for stacked marks) small; scaling the size by
    /// this factor makes one em the asked size for every face.
    /// </summary>
    public float PixelHeightPerEm { get; }

    /// <summary>A standalone sfnt file holding just this face.</summary>
    public byte[] Data { get; }

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(file) == TtcTag;

    /// <summary>The number of faces in a collection (1 for a plain font file).</summary>
    public static int FaceCount(byte[] file)
    {
        if (!IsCollection(file)) return 1;
        Need(file, 0, 12);
        var n = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(8));
        if (n == 0 || n > 10_000) throw new InvalidDataException($"Font collection claims {n} faces.");
        return (int)n;
    }

    /// <summary>Reads face <paramref name="index"/> of a font file (a collection or a plain font).</summary>
    /// <exception cref="InvalidDataException">The file is not a font, is truncated or its tables point outside it.</exception>
    public static SfntFace Load(byte[] file, int index = 0)
    {
        byte[] data;
        if (IsCollection(file))
        {
            data = ExtractFace(file, index);
        }
        else
        {
            if (index != 0) throw new InvalidDataException($"Face {index} asked of a font file that holds one face.");
            ReadDirectory(file, 0); // validates
            data = file;
        }
        return new SfntFace(data, FindCmapSubtable(data), ReadPixelHeightPerEm(data));
    }

    /// <summary>Cuts face <paramref name="index"/> out of a collection into a standalone sfnt file.</summary>
    public static byte[] ExtractFace(byte[] ttc, int index)
    {
        var count = FaceCount(ttc);
        if (index < 0 || index >= count) throw new InvalidDataException($"The collection has {count} faces; face {index} does not exist.");
        Need(ttc, 12, 4L * count);
        var faceOffset = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index));
        if (faceOffset > int.MaxValue) throw new InvalidDataException("Face offset out of range.");
        var (sfntVersion, tables) = ReadDirectory(ttc, (int)faceOffset);

        var headerSize = 12 + 16 * tables.Length;
        long total = headerSize;
        foreach (var t in tables) total += Pad4(t.Length);
        if (total > int.MaxValue) throw new InvalidDataException("Face too large.");
        var output = new byte[total];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(span, sfntVersion);
        var numTables = (ushort)tables.Length;
        BinaryPrimitives.WriteUInt16BigEndian(span[4..], numTables);
        var entrySelector = numTables == 0 ? 0 : (int)Math.Floor(Math.Log2(numTables));
        var searchRange = (1 << entrySelector) * 16;
        BinaryPrimitives.WriteUInt16BigEndian(span[6..], (ushort)searchRange);
        BinaryPrimitives.WriteUInt16BigEndian(span[8..], (ushort)entrySelector);
        BinaryPrimitives.WriteUInt16BigEndian(span[10..], (ushort)(numTables * 16 - searchRange));
        var at = headerSize;
        for (var i = 0; i < tables.Length; i++)
        {
            var t = tables[i];
            var rec = span.Slice(12 + 16 * i, 16);
            BinaryPrimitives.WriteUInt32BigEndian(rec, t.Tag);
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], t.Checksum);
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)t.Length);
            ttc.AsSpan(t.Offset, t.Length).CopyTo(span[at..]);
            at += (int)Pad4(t.Length);
        }
        return output;
    }

    private readonly record struct TableRecord(uint Tag, uint Checksum, int Offset, int Length);

    private static (uint version, TableRecord[] tables) ReadDirectory(byte[] file, int offset)
    {
        Need(file, offset, 12);
        var version = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset));
        // TrueType outlines (0x00010000 or 'true') or CFF outlines ('OTTO').
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
            throw new InvalidDataException($"Not a font face (version 0x{version:X8}).");
        var n = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(offset + 4));
        if (n == 0) throw new InvalidDataException("Font face has no tables.");
        Need(file, offset + 12, 16L * n);
        var tables = new TableRecord[n];
        for (var i = 0; i < n; i++)
        {
            var rec = file.AsSpan(offset + 12 + 16 * i, 16);
            var tOffset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            var tLength = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (tOffset > file.Length || tLength > file.Length - tOffset)
                throw new InvalidDataException($"Font table {i} lies outside the file.");
            tables[i] = new TableRecord(BinaryPrimitives.ReadUInt32BigEndian(rec), BinaryPrimitives.ReadUInt32BigEndian(rec[4..]),
                (int)tOffset, (int)tLength);
        }
        return (version, tables);
    }

    private static long Pad4(long n) => (n + 3) & ~3L;

    private static void Need(byte[] file, long offset, long length)
    {
        if (offset < 0 || length < 0 || offset + length > file.Length) throw new InvalidDataException("Font file is truncated.");
    }

    private const uint HeadTag = 0x68656164; // 'head'
    private const uint HheaTag = 0x68686561; // 'hhea'

    /// <summary>(hhea ascender - descender) / head unitsPerEm of a standalone face; 1 when the tables are missing.</summary>
    public static float ReadPixelHeightPerEm(byte[] data)
    {
        var (_, tables) = ReadDirectory(data, 0);
        var head = Array.Find(tables, t => t.Tag == HeadTag);
        var hhea = Array.Find(tables, t => t.Tag == HheaTag);
        if (head.Length < 20 || hhea.Length < 8) return 1;
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head.Offset + 18));
        var ascender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.Offset + 4));
        var descender = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea.Offset + 6));
        var height = ascender - descender;
        if (unitsPerEm < 16 || height <= 0) return 1;
        return Math.Clamp(height / (float)unitsPerEm, 0.5f, 3f);
    }

    // ---- character map ----

    /// <summary>The start of the best Unicode cmap subtable (format 4 or 12), or -1 when the face has none.</summary>
    private static int FindCmapSubtable(byte[] data)
    {
        var (_, tables) = ReadDirectory(data, 0);
        var cmap = Array.Find(tables, t => t.Tag == CmapTag);
        if (cmap.Length < 4) return -1;
        var span = data.AsSpan(cmap.Offset, cmap.Length);
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[2..]);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count && 4 + 8 * i + 8 <= span.Length; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(span[(4 + 8 * i)..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(span[(6 + 8 * i)..]);
            var sub = BinaryPrimitives.ReadUInt32BigEndian(span[(8 + 8 * i)..]);
            if (sub + 2 > (uint)span.Length) continue;
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[(int)sub..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            var rank = format == 12 ? 2 : 1;
            if (rank > bestRank) { bestRank = rank; best = cmap.Offset + (int)sub; }
        }
        return best;
    }

    /// <summary>True when the face maps the character to a glyph.</summary>
    public bool HasGlyph(int codepoint)
    {
        if (cmapSubtable < 0) return false;
        try { return GlyphIndex(codepoint) != 0; }
        catch (ArgumentOutOfRangeException) { return false; } // a damaged subtable reads past its end: treat as absent
    }

    private int GlyphIndex(int cp)
    {
        var d = Data.AsSpan();
        var format = BinaryPrimitives.ReadUInt16BigEndian(d[cmapSubtable..]);
        if (format == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(d[(cmapSubtable + 12)..]);
            long lo = 0, hi = (long)groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var g = d.Slice((int)(cmapSubtable + 16 + mid * 12), 12);
                var start = BinaryPrimitives.ReadUInt32BigEndian(g);
                var end = BinaryPrimitives.ReadUInt32BigEndian(g[4..]);
                if ((uint)cp < start) hi = mid - 1;
                else if ((uint)cp > end) lo = mid + 1;
                else return (int)(BinaryPrimitives.ReadUInt32BigEndian(g[8..]) + ((uint)cp - start));
            }
            return 0;
        }
        // format 4: segments of 16-bit code ranges
        if (cp > 0xFFFF) return 0;
        var segX2 = BinaryPrimitives.ReadUInt16BigEndian(d[(cmapSubtable + 6)..]);
        var ends = cmapSubtable + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var rangeOffsets = deltas + segX2;
        for (var s = 0; s < segX2; s += 2)
        {
            var end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s)..]);
            if (cp > end) continue;
            var start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s)..]);
            if (cp < start) return 0;
            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s)..]);
            var ro = BinaryPrimitives.ReadUInt16BigEndian(d[(rangeOffsets + s)..]);
            if (ro == 0) return (cp + delta) & 0xFFFF;
            var at = rangeOffsets + s + ro + 2 * (cp - start);
            var glyph = BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
