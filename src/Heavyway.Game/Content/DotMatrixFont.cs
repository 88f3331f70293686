using Heavyway.Platform.Rendering;

namespace Heavyway.Game.Content;

/// <summary>
/// The bus's destination-display lettering: capitals, digits and a dash on a 5 × 7 grid of lamps,
/// painted into a picture as round-ish amber dots with the unlit lamps faintly showing between them.
/// </summary>
internal static class DotMatrixFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7;
    /// <summary>A character's cell: its glyph and one dark column after it.</summary>
    public const int Advance = GlyphWidth + 1;
    /// <summary>Pixels per lamp: a lit square of <see cref="DotSize"/> and a dark gap.</summary>
    public const int DotPitch = 4, DotSize = 3;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['L'] = ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['R'] = ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['U'] = ["#...#", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['X'] = ["#...#", "#...#", ".#.#.", "..#..", ".#.#.", "#...#", "#...#"],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#.."],
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["#####", "...#.", "..#..", "...#.", "....#", "#...#", ".###."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
    };

    /// <summary>Whether a character has lamps of its own; any other shows as a space.</summary>
    public static bool Knows(char c) => Glyphs.ContainsKey(c);

    /// <summary>Clears the picture to a board of unlit lamps.</summary>
    public static void Blank(Texture picture, Color board, Color unlit)
    {
        picture.Fill(board);
        for (int ly = 0; ly < picture.Height / DotPitch; ly++)
            for (int lx = 0; lx < picture.Width / DotPitch; lx++) Lamp(picture, lx, ly, unlit);
    }

    /// <summary>Lights a line of text centred across the board, its top row at lamp row <paramref name="row"/>.</summary>
    public static void Line(Texture picture, string text, int row, Color lit)
    {
        int lamps = picture.Width / DotPitch;
        int width = text.Length * Advance - 1;
        int left = Math.Max((lamps - width) / 2, 0);
        for (int i = 0; i < text.Length; i++)
        {
            if (!Glyphs.TryGetValue(text[i], out var glyph)) continue;
            for (int y = 0; y < GlyphHeight; y++)
                for (int x = 0; x < GlyphWidth; x++)
                    if (glyph[y][x] == '#') Lamp(picture, left + i * Advance + x, row + y, lit);
        }
    }

    private static void Lamp(Texture picture, int lx, int ly, Color c)
    {
        int x0 = lx * DotPitch, y0 = ly * DotPitch;
        for (int y = 0; y < DotSize; y++)
            for (int x = 0; x < DotSize; x++)
            {
                // The corners stay dark, so each lamp reads as a dot rather than a square.
                bool corner = (x == 0 || x == DotSize - 1) && (y == 0 || y == DotSize - 1);
                if (!corner && x0 + x < picture.Width && y0 + y < picture.Height) picture.SetPixel(x0 + x, y0 + y, c);
            }
    }
}
