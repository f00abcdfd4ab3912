using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using Fendral.Engine;
using Microsoft.Xna.Framework;
using StbImageSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Fendral.Desktop.Rendering;

/// <summary>
/// The game's texture pages packed and mip-filtered once and kept on disk, so a later start only reads them back.
/// <para>
/// A build takes every PNG under the sprite folder, those the game asked for first in the order it asked for them
/// (so what is drawn together shares a page, as when the loader packs pictures as they are first drawn), then the rest
/// in the order of their paths. It decodes each and lays it out exactly as <see cref="TextureLoader"/> does (the two
/// plain squares first, images up to <see cref="TextureLoader.MaxPackedSize"/> on shared pages, larger ones on their
/// own with their mip chain), and writes each page or image as one file of its levels, with a manifest naming every
/// source by path, length and SHA-256. Opening the cache reads the manifest and hashes the sprite files again: when
/// any was added, removed or changed the cache is not used (and is built anew when the game ends). A file whose
/// length or checksum is wrong is never used either.
/// </para>
/// </summary>
public sealed class TexturePageCache
{
    public const int FormatVersion = 2;
    public const string ManifestName = "texture-pages.json";
    public const string WhiteName = "builtin:white";
    public const string MissingName = "builtin:missing";
    private const string LockName = "texture-pages.lock";

    private readonly string folder;
    private readonly Logger log;
    private readonly Dictionary<string, CachedImage> images = new(StringComparer.Ordinal);
    private readonly BlobInfo[] blobs = Array.Empty<BlobInfo>();
    // page levels read ahead, taken by the main thread when it uploads them; files asked for are not read ahead again
    private readonly Dictionary<int, XnaColor[][]> readAhead = new();
    private readonly HashSet<int> claimed = new();
    private readonly HashSet<int> reading = new();

    /// <summary>One file of the cache: a shared page or an image of its own, with all its levels.</summary>
    public sealed record BlobInfo(string File, int Width, int Height, int Levels, long Bytes, string Checksum, bool Page);

    /// <summary>Where a source image lies: its file and, on a shared page, its rectangle of level 0.</summary>
    public readonly record struct CachedImage(int Blob, Rectangle Rect);

    private sealed record SourceRecord(string Path, long Length, string Sha256, int Blob, int X, int Y, int W, int H);

    private sealed record ManifestRecord(int Version, int PageSize, int MaxPackedSize, string SpriteRoot, int Asked, List<SourceRecord> Sources, List<BlobInfo> Blobs);

    private TexturePageCache(string folder, Logger log, string? whyNot)
    {
        this.folder = folder;
        this.log = log;
        WhyNot = whyNot;
    }

    private TexturePageCache(string folder, Logger log, Dictionary<string, CachedImage> images, BlobInfo[] blobs, List<string> asked) : this(folder, log, null)
    {
        this.images = images;
        this.blobs = blobs;
        Asked = asked;
    }

    /// <summary>The sprites (paths under the sprite folder) laid out in the order the game asked for them.</summary>
    public IReadOnlyList<string> Asked { get; } = Array.Empty<string>();

    /// <summary>The cache matches the sprites on disk and may be read.</summary>
    public bool IsValid => WhyNot == null;

    /// <summary>Why the cache is not used (missing, out of date, damaged); null when it is.</summary>
    public string? WhyNot { get; private set; }

    public string Folder => folder;
    public IReadOnlyList<BlobInfo> Blobs => blobs;

    /// <summary>
    /// Reads and checks the cache in <paramref name="cacheFolder"/> for the sprites under <paramref name="spriteRoot"/>.
    /// Never throws: a missing, stale or unreadable cache comes back not valid, with the reason.
    /// </summary>
    public static TexturePageCache Open(string cacheFolder, string spriteRoot, Logger log)
    {
        try
        {
            var root = Path.GetFullPath(spriteRoot);
            var manifestPath = Path.Combine(cacheFolder, ManifestName);
            if (!File.Exists(manifestPath)) return new TexturePageCache(cacheFolder, log, "no cache yet");
            var manifest = JsonSerializer.Deserialize<ManifestRecord>(File.ReadAllBytes(manifestPath));
            if (manifest == null || manifest.Version != FormatVersion || manifest.PageSize != AtlasPage.Size
                || manifest.MaxPackedSize != TextureLoader.MaxPackedSize || manifest.SpriteRoot != root
                || manifest.Sources == null || manifest.Blobs == null || manifest.Asked < 0)
                return new TexturePageCache(cacheFolder, log, "the cache was made by another build or for other sprites");

            var onDisk = ListSources(root);
            var recorded = manifest.Sources.Where(s => !s.Path.StartsWith("builtin:", StringComparison.Ordinal)).ToList();
            if (!recorded.Select(r => r.Path).Order(StringComparer.Ordinal).SequenceEqual(onDisk))
                return new TexturePageCache(cacheFolder, log, "sprites were added, removed or renamed");
            var blobs = manifest.Blobs.ToArray();
            for (var b = 0; b < blobs.Length; b++)
            {
                var info = blobs[b];
                if (info.File.Contains('/') || info.File.Contains('\\') || info.Levels != LevelCount(info.Width, info.Height, info.Page)
                    || info.Bytes != LevelBytes(info.Width, info.Height, info.Levels))
                    return new TexturePageCache(cacheFolder, log, "the manifest is damaged");
                var file = new FileInfo(Path.Combine(cacheFolder, info.File));
                if (!file.Exists || file.Length != info.Bytes) return new TexturePageCache(cacheFolder, log, $"{info.File} is missing or cut short");
            }
            var images = new Dictionary<string, CachedImage>(StringComparer.Ordinal);
            for (var i = 0; i < recorded.Count; i++)
            {
                var s = recorded[i];
                var full = Path.GetFullPath(Path.Combine(root, s.Path));
                var bytes = File.ReadAllBytes(full);
                if (bytes.Length != s.Length || Convert.ToHexString(SHA256.HashData(bytes)) != s.Sha256)
                    return new TexturePageCache(cacheFolder, log, $"{s.Path} changed");
                if (!Fits(s, blobs)) return new TexturePageCache(cacheFolder, log, "the manifest is damaged");
                images[full] = new CachedImage(s.Blob, new Rectangle(s.X, s.Y, s.W, s.H));
            }
            foreach (var s in manifest.Sources.Where(s => s.Path is WhiteName or MissingName))
            {
                if (!Fits(s, blobs)) return new TexturePageCache(cacheFolder, log, "the manifest is damaged");
                images[s.Path] = new CachedImage(s.Blob, new Rectangle(s.X, s.Y, s.W, s.H));
            }
            if (!images.ContainsKey(WhiteName) || !images.ContainsKey(MissingName))
                return new TexturePageCache(cacheFolder, log, "the manifest is damaged");
            var asked = manifest.Sources.Where(s => !s.Path.StartsWith("builtin:", StringComparison.Ordinal)).Take(manifest.Asked).Select(s => s.Path).ToList();
            return new TexturePageCache(cacheFolder, log, images, blobs, asked);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or ArgumentException)
        {
            return new TexturePageCache(cacheFolder, log, $"the cache cannot be read ({e.Message})");
        }
    }

    /// <summary>
    /// The cache folder for one sprite folder: a folder of its own under <paramref name="cacheRoot"/>, so copies of the
    /// game in other places keep caches of their own.
    /// </summary>
    public static string FolderFor(string cacheRoot, string spriteRoot)
    {
        var id = SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(spriteRoot)));
        return Path.Combine(cacheRoot, "textures-" + Convert.ToHexString(id, 0, 6).ToLowerInvariant());
    }

    /// <summary>Opens the cache on a worker thread; when it is valid the shared pages are then read ahead on another.</summary>
    public static Task<TexturePageCache> OpenInBackground(string cacheFolder, string spriteRoot, Logger log) => Task.Run(() =>
    {
        var cache = Open(cacheFolder, spriteRoot, log);
        if (cache.IsValid) _ = Task.Run(cache.ReadPagesAhead);
        return cache;
    });

    /// <summary>A path under the sprite folder as the manifest names it, or null for a file outside it.</summary>
    public static string? SourceName(string spriteRoot, string texturePath)
    {
        var rel = Path.GetRelativePath(Path.GetFullPath(spriteRoot), Path.GetFullPath(texturePath)).Replace('\\', '/');
        return rel.StartsWith("../", StringComparison.Ordinal) || rel == ".." || Path.IsPathRooted(rel) ? null : rel;
    }

    private void ReadPagesAhead()
    {
        for (var b = 0; b < blobs.Length; b++)
        {
            if (!blobs[b].Page) continue;
            lock (readAhead)
            {
                if (!claimed.Add(b)) continue;
                reading.Add(b);
            }
            var levels = ReadBlobFromDisk(b);
            lock (readAhead)
            {
                if (levels != null) readAhead[b] = levels;
                reading.Remove(b);
                Monitor.PulseAll(readAhead);
            }
            if (levels == null) return;
        }
    }

    private static bool Fits(SourceRecord s, BlobInfo[] blobs)
    {
        if (s.Blob < 0 || s.Blob >= blobs.Length || s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0) return false;
        var b = blobs[s.Blob];
        return (long)s.X + s.W <= b.Width && (long)s.Y + s.H <= b.Height;
    }

    /// <summary>Where a texture file (or one of the two plain squares) lies in the cache; false when it is not there.</summary>
    public bool TryFind(string texturePath, out CachedImage image)
    {
        image = default;
        if (!IsValid) return false;
        var key = texturePath.StartsWith("builtin:", StringComparison.Ordinal) ? texturePath : Path.GetFullPath(texturePath);
        return images.TryGetValue(key, out image);
    }

    /// <summary>
    /// The levels of one file of the cache, checked against the manifest; null when it is damaged or gone (the cache is
    /// then given up and built again in the background).
    /// </summary>
    public XnaColor[][]? ReadBlob(int blob)
    {
        if (!IsValid || blob < 0 || blob >= blobs.Length) return null;
        XnaColor[][]? levels;
        lock (readAhead)
        {
            // being read ahead: wait for it rather than read it twice
            while (reading.Contains(blob)) Monitor.Wait(readAhead);
            if (readAhead.Remove(blob, out levels)) return levels;
            claimed.Add(blob);
        }
        levels = ReadBlobFromDisk(blob);
        if (levels == null)
        {
            WhyNot = $"{blobs[blob].File} is damaged";
            log.Warning($"Texture cache: {WhyNot}; the pictures are made again, and the cache when the game ends");
        }
        return levels;
    }

    private XnaColor[][]? ReadBlobFromDisk(int blob)
    {
        var info = blobs[blob];
        try
        {
            using var f = new FileStream(Path.Combine(folder, info.File), FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            if (f.Length != info.Bytes) return null;
            var levels = new XnaColor[info.Levels][];
            var sum = new Checksum();
            for (var l = 0; l < info.Levels; l++)
            {
                var (w, h) = LevelSize(info.Width, info.Height, l);
                levels[l] = new XnaColor[w * h];
                var bytes = MemoryMarshal.AsBytes(levels[l].AsSpan());
                f.ReadExactly(bytes);
                sum.Add(bytes);
            }
            return sum.Hex == info.Checksum ? levels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // ---- building ----

    /// <summary>
    /// Builds the cache for every PNG under <paramref name="spriteRoot"/> into <paramref name="cacheFolder"/>, those named
    /// in <paramref name="asked"/> (paths under the root) first in that order; false when another process is building it
    /// or it could not be written (the old cache is then left as it was).
    /// </summary>
    public static bool Build(string cacheFolder, string spriteRoot, Logger log, IEnumerable<string>? asked = null)
    {
        FileStream? gate = null;
        var written = new List<string>();
        try
        {
            Directory.CreateDirectory(cacheFolder);
            try { gate = new FileStream(Path.Combine(cacheFolder, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) { return false; } // another start is building it

            var root = Path.GetFullPath(spriteRoot);
            var build = Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
            var sources = new List<SourceRecord>();
            var blobs = new List<BlobInfo>();
            AtlasPage? page = null;
            XnaColor[][]? pageLevels = null;
            var writes = new List<AtlasPage.Write>();
            var ownBlobs = new List<(int Source, BlobInfo Blob)>();

            void FlushPage()
            {
                if (page == null) return;
                blobs.Add(WriteBlob(cacheFolder, $"{build}-{blobs.Count}.bin", pageLevels!, AtlasPage.Size, AtlasPage.Size, true, written));
                page = null;
                pageLevels = null;
            }
            void Pack(string path, long length, string hash, XnaColor[] pixels, int w, int h)
            {
                writes.Clear();
                Rectangle at;
                if (page == null || !page.TryAdd(pixels, w, h, writes, out at))
                {
                    FlushPage();
                    page = new AtlasPage();
                    pageLevels = new XnaColor[AtlasPage.LevelCount][];
                    for (var l = 0; l < pageLevels.Length; l++)
                    {
                        var side = Math.Max(1, AtlasPage.Size >> l);
                        pageLevels[l] = new XnaColor[side * side]; // a new page's levels start transparent
                    }
                    writes.Clear();
                    if (!page.TryAdd(pixels, w, h, writes, out at)) throw new InvalidOperationException($"A {w} x {h} image does not fit a page.");
                }
                foreach (var wr in writes) Apply(pageLevels!, wr);
                sources.Add(new SourceRecord(path, length, hash, blobs.Count, at.X, at.Y, at.Width, at.Height));
            }

            Pack(WhiteName, 0, "", Solid(XnaColor.White), 8, 8);
            Pack(MissingName, 0, "", Solid(new XnaColor(255, 0, 255)), 8, 8);
            var all = ListSources(root);
            var present = new HashSet<string>(all, StringComparer.Ordinal);
            var first = (asked ?? Array.Empty<string>()).Where(present.Contains).Distinct(StringComparer.Ordinal).ToList();
            var firstSet = new HashSet<string>(first, StringComparer.Ordinal);
            // the rest: the other pictures of the folders asked from first (an atlas is mostly drawn together), then
            // the folders never asked from, each in path order
            static string FolderOf(string p) => p.Contains('/') ? p[..p.LastIndexOf('/')] : "";
            var folderRank = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in first) folderRank.TryAdd(FolderOf(p), folderRank.Count);
            var rest = all.Where(p => !firstSet.Contains(p))
                .OrderBy(p => folderRank.TryGetValue(FolderOf(p), out var rank) ? rank : int.MaxValue).ThenBy(p => p, StringComparer.Ordinal);
            foreach (var rel in first.Concat(rest))
            {
                var bytes = File.ReadAllBytes(Path.Combine(root, rel));
                var hash = Convert.ToHexString(SHA256.HashData(bytes));
                var (pixels, w, h) = Decode(bytes);
                if (pixels == null)
                {
                    // drawn as the missing square, as the loader does: recorded so the list of sources stays whole
                    sources.Add(new SourceRecord(rel, bytes.Length, hash, 0, sources[1].X, sources[1].Y, 8, 8));
                    continue;
                }
                if (w > TextureLoader.MaxPackedSize || h > TextureLoader.MaxPackedSize)
                {
                    var own = WriteBlob(cacheFolder, $"{build}-own-{sources.Count}.bin", TextureLoader.MipChain(pixels, w, h), w, h, false, written);
                    sources.Add(new SourceRecord(rel, bytes.Length, hash, -1, 0, 0, w, h));
                    ownBlobs.Add((sources.Count - 1, own));
                    continue;
                }
                Pack(rel, bytes.Length, hash, pixels, w, h);
            }
            FlushPage();
            // images of their own come after the pages
            foreach (var (source, own) in ownBlobs)
            {
                sources[source] = sources[source] with { Blob = blobs.Count };
                blobs.Add(own);
            }

            var manifest = new ManifestRecord(FormatVersion, AtlasPage.Size, TextureLoader.MaxPackedSize, root, first.Count, sources, blobs);
            AtomicFile.WriteAllText(Path.Combine(cacheFolder, ManifestName), JsonSerializer.Serialize(manifest));
            // what no manifest names any more (older builds, leftovers of a killed one)
            var keep = new HashSet<string>(blobs.Select(b => b.File), StringComparer.Ordinal) { ManifestName, LockName };
            foreach (var f in Directory.EnumerateFiles(cacheFolder))
            {
                var name = Path.GetFileName(f);
                if (keep.Contains(name) || !(name.EndsWith(".bin", StringComparison.Ordinal) || name.EndsWith(".tmp", StringComparison.Ordinal))) continue;
                try { File.Delete(f); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
            log.Info($"Texture cache built in {cacheFolder}: {sources.Count} pictures in {blobs.Count} files");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Texture cache could not be built in {cacheFolder}: {e.Message}");
            foreach (var f in written)
            {
                try { File.Delete(Path.Combine(cacheFolder, f)); }
                catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            }
            return false;
        }
        finally
        {
            gate?.Dispose();
        }
    }

    /// <summary>The sprite files under the root, as paths relative to it with '/', in ordinal order.</summary>
    private static List<string> ListSources(string root)
    {
        if (!Directory.Exists(root)) return new List<string>();
        var list = Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')).ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>A PNG's pixels as the loader has them: RGBA, alpha premultiplied; null pixels when it cannot be read.</summary>
    public static (XnaColor[]? pixels, int w, int h) Decode(byte[] png)
    {
        ImageResult image;
        try { image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return (null, 0, 0);
        }
        var data = image.Data;
        TextureLoader.PremultiplyAlpha(data);
        var pixels = new XnaColor[image.Width * image.Height];
        data.AsSpan(0, pixels.Length * 4).CopyTo(MemoryMarshal.AsBytes(pixels.AsSpan()));
        return (pixels, image.Width, image.Height);
    }

    private static XnaColor[] Solid(XnaColor c)
    {
        var px = new XnaColor[8 * 8];
        Array.Fill(px, c);
        return px;
    }

    private static void Apply(XnaColor[][] levels, AtlasPage.Write w)
    {
        var side = Math.Max(1, AtlasPage.Size >> w.Level);
        var dst = levels[w.Level];
        for (var y = 0; y < w.Rect.Height; y++)
            Array.Copy(w.Data, y * w.Rect.Width, dst, (w.Rect.Y + y) * side + w.Rect.X, w.Rect.Width);
    }

    private static BlobInfo WriteBlob(string folder, string name, XnaColor[][] levels, int w, int h, bool page, List<string> written)
    {
        var path = Path.Combine(folder, name);
        var temp = path + ".tmp";
        var sum = new Checksum();
        long bytes = 0;
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
        {
            foreach (var level in levels)
            {
                var span = MemoryMarshal.AsBytes(level.AsSpan());
                f.Write(span);
                sum.Add(span);
                bytes += span.Length;
            }
        }
        File.Move(temp, path, overwrite: true);
        written.Add(name);
        return new BlobInfo(name, w, h, levels.Length, bytes, sum.Hex, page);
    }

    /// <summary>Levels of a full chain: a page's fixed count, or halving (rounded down) to 1 x 1 as GL sizes them.</summary>
    public static int LevelCount(int w, int h, bool page)
    {
        if (page) return AtlasPage.LevelCount;
        var n = 1;
        for (var size = Math.Max(w, h); size > 1; size /= 2) n++;
        return n;
    }

    public static (int w, int h) LevelSize(int w, int h, int level) => (Math.Max(1, w >> level), Math.Max(1, h >> level));

    private static long LevelBytes(int w, int h, int levels)
    {
        if (w <= 0 || h <= 0 || w > 16384 || h > 16384 || levels <= 0 || levels > 15) return -1;
        long total = 0;
        for (var l = 0; l < levels; l++)
        {
            var (lw, lh) = LevelSize(w, h, l);
            total += (long)lw * lh * 4;
        }
        return total;
    }

    /// <summary>A fast 64-bit checksum of a file's bytes (against damage, not tampering).</summary>
    private sealed class Checksum
    {
        private ulong a = 0x9E3779B97F4A7C15, b = 0xC2B2AE3D27D4EB4F;
        private long length;

        public void Add(ReadOnlySpan<byte> data)
        {
            var words = MemoryMarshal.Cast<byte, ulong>(data);
            for (var i = 0; i < words.Length; i++)
            {
                a = ulong.RotateLeft((a ^ words[i]) * 0x100000001B3, 29);
                b += a ^ (ulong)i;
            }
            for (var i = words.Length * 8; i < data.Length; i++) a = (a ^ data[i]) * 0x100000001B3;
            length += data.Length;
        }

        public string Hex
        {
            get
            {
                Span<byte> s = stackalloc byte[16];
                BinaryPrimitives.WriteUInt64LittleEndian(s, a ^ (ulong)length);
                BinaryPrimitives.WriteUInt64LittleEndian(s[8..], b);
                return Convert.ToHexString(s);
            }
        }
    }
}
