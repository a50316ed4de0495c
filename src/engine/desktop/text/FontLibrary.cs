using System.Buffers.Binary;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Desktop;

/// <summary>
/// Opens fonts for drawing, and backs each with fonts of the system as soon as a text needs a character that it lacks.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // The largest files cover the most scripts; reading every font of a system would stall the frame.
    private const int SystemFontsTried = 8;

    private static readonly string[] SystemFontFolders =
        [Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/usr/share/fonts", "/System/Library/Fonts"];

    private readonly Dictionary<Font, Family> _families = [];
    private readonly Lazy<string[]> _systemFonts = new(FindSystemFonts);

    public DynamicSpriteFont Get(Font font, int pixelSize, IReadOnlyList<TextRun> runs)
    {
        if (!_families.TryGetValue(font, out var family))
            _families[font] = family = new Family(font.File ?? ReadDefaultFont());

        foreach (var run in runs)
        {
            foreach (var rune in run.Text.EnumerateRunes())
            {
                if (rune.Value > ' ' && family.Seen.Add(rune.Value) && !family.Covers(rune.Value))
                    AddFallback(family, rune.Value);
            }
        }
        return family.System.GetFont(pixelSize);
    }

    public void Dispose()
    {
        foreach (var family in _families.Values)
            family.Dispose();
    }

    private void AddFallback(Family family, int character)
    {
        // Every font opened stays in the family, so none is read twice.
        while (family.FallbacksTried < _systemFonts.Value.Length && !family.Covers(character))
        {
            var path = _systemFonts.Value[family.FallbacksTried++];
            try
            {
                family.Add(FirstFontOf(File.ReadAllBytes(path)));
            }
            catch (Exception error)
            {
                // The font reader throws no type more exact than this.
                Log.Warn($"The font {path} cannot be used: {error.Message}");
            }
        }
    }

    private static string[] FindSystemFonts() =>
    [
        .. SystemFontFolders
            .Where(Directory.Exists)
            .Select(folder => new DirectoryInfo(folder))
            .SelectMany(folder => folder.EnumerateFiles("*", new EnumerationOptions { RecurseSubdirectories = true }))
            .Where(file => file.Extension.ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            .OrderByDescending(file => file.Length)
            .Take(SystemFontsTried)
            .Select(file => file.FullName),
    ];

    /// <summary>
    /// A collection's tables are addressed from the start of the file, so moving a font's directory there makes it a font.
    /// </summary>
    private static byte[] FirstFontOf(byte[] file)
    {
        const int FirstOffsetAt = 12, TableCountAt = 4, HeaderBytes = 12, BytesPerTable = 16;
        if (file.AsSpan().StartsWith("ttcf"u8))
        {
            var directory = file.AsSpan(BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(FirstOffsetAt)));
            var tableCount = BinaryPrimitives.ReadUInt16BigEndian(directory[TableCountAt..]);
            directory[..(HeaderBytes + BytesPerTable * tableCount)].CopyTo(file);
        }
        return file;
    }

    private static byte[] ReadDefaultFont()
    {
        using var stream = typeof(FontLibrary).Assembly.GetManifestResourceStream("DefaultFont.ttf")!;
        var file = new byte[stream.Length];
        stream.ReadExactly(file);
        return file;
    }

    /// <summary>A font and its fallbacks. It loads them itself, to be able to ask which characters they have.</summary>
    private sealed class Family : IFontLoader, IDisposable
    {
        private readonly List<IFontSource> _sources = [];

        public Family(byte[] file)
        {
            System = new FontSystem(new FontSystemSettings { FontLoader = this });
            Add(file);
        }

        public FontSystem System { get; }
        public HashSet<int> Seen { get; } = [];
        public int FallbacksTried { get; set; }

        public void Add(byte[] file) => System.AddFont(file);

        public bool Covers(int character) => _sources.Exists(source => source.GetGlyphId(character) is not null);

        public void Dispose() => System.Dispose();

        IFontSource IFontLoader.Load(byte[] data)
        {
            _sources.Add(new StbTrueTypeSharpLoader(default).Load(data));
            return _sources[^1];
        }
    }
}
