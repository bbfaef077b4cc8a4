using BallFit.Puzzle.Generation;
using BallFit.Puzzle.Model;

namespace BallFit.Puzzle.Levels;

/// <summary>
/// A level as a short text to share: letters and digits of a base-32 alphabet without I, L, O and
/// U (so nothing reads as another character, and no word forms by chance), safe in a chat and a URL.
///
/// Layout of version 1, as 5-bit characters: the version, then the bits of the body, then four
/// characters of a 20-bit CRC over every character before them. The body is the 52 interior edges
/// of the board (1 = a wall, in <see cref="BoardGrid.InteriorEdges"/> order), 19 bits for the
/// catalogue shapes the level uses, and for each of them in catalogue order its solution (pivot
/// cell x * 4 + z, quarter turns, flip), whether it starts placed and its colour in
/// <see cref="LevelGenerator.Palette"/>, padded with zeros to whole characters. The start layout is
/// not held: it is laid out as the generator lays it, from a random seeded by the checksum, so a
/// code opens the same way everywhere.
/// </summary>
public static class LevelCode
{
    public const int Version = 1;
    public const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    private const int ChecksumChars = 4;
    private const int ChecksumBits = ChecksumChars * 5;
    private const int CellBits = 5, OrientationBits = 3, ColourBits = 4;
    private const int PieceBits = CellBits + OrientationBits + 1 + ColourBits;
    private static readonly Wall[] Edges = BoardGrid.InteriorEdges().ToArray();
    private static readonly int HeaderBits = Edges.Length + Shapes.All.Count;

    /// <summary>Characters of a code for a level of <paramref name="pieces"/> pieces.</summary>
    public static int LengthFor(int pieces) => 1 + (HeaderBits + pieces * PieceBits + 4) / 5 + ChecksumChars;

    /// <summary>The code of a sound level (one <see cref="LevelValidator"/> accepts) whose colours come from the palette.</summary>
    public static string Encode(LevelDefinition level) => Encode(level, Version);

    /// <summary>A code of another version, sealed with its checksum: what a newer or older game would write.</summary>
    internal static string Encode(LevelDefinition level, int version)
    {
        var bits = new BitWriter();
        var walls = level.InteriorWalls.ToHashSet();
        foreach (var e in Edges) bits.Write(walls.Contains(e) ? 1 : 0, 1);
        var byShape = level.Pieces.ToDictionary(p => p.Shape);
        foreach (var s in Shapes.All) bits.Write(byShape.ContainsKey(s) ? 1 : 0, 1);
        foreach (var s in Shapes.All)
        {
            if (!byShape.TryGetValue(s, out var p)) continue;
            int colour = LevelGenerator.PaletteIndexOf(p.Colour);
            if (colour < 0) throw new ArgumentException($"piece '{p.Name}' has the colour {p.Colour}, which is not in the palette", nameof(level));
            if (!BoardGrid.Contains(p.Solution.Cell)) throw new ArgumentException($"piece '{p.Name}' has its pivot off the board", nameof(level));
            bits.Write(p.Solution.Cell.X * BoardGrid.Rows + p.Solution.Cell.Z, CellBits);
            bits.Write(p.Solution.QuarterTurns + (p.Solution.Flip ? 4 : 0), OrientationBits);
            bits.Write(p.StartsPlaced ? 1 : 0, 1);
            bits.Write(colour, ColourBits);
        }
        var text = new System.Text.StringBuilder();
        text.Append(Alphabet[version]);
        foreach (int symbol in bits.Symbols()) text.Append(Alphabet[symbol]);
        int crc = Checksum(text.ToString());
        for (int i = ChecksumChars - 1; i >= 0; i--) text.Append(Alphabet[(crc >> (i * 5)) & 31]);
        return text.ToString();
    }

    /// <summary>
    /// The level a code holds, checked in full: its characters, length, checksum and version, a
    /// sound level, and a proof that it has exactly one solution, the one the code gives.
    /// Throws <see cref="LevelCodeException"/> naming the first fault.
    /// </summary>
    public static LevelDefinition Decode(string code, int number = 0)
    {
        var (pieces, walls, seed) = Read(code);
        if (pieces.Count == 0)
            throw new LevelCodeException(LevelCodeFault.Unsound, "the level has no pieces");
        if (pieces.All(p => p.Placed))
            throw new LevelCodeException(LevelCodeFault.Unsound, "every piece starts placed: there is nothing to play");
        var shapes = pieces.Select(p => p.Shape).ToArray();
        var loose = Enumerable.Range(0, pieces.Count).Where(i => !pieces[i].Placed).ToHashSet();
        var starts = StartLayout.TryLay(shapes, pieces.Select(p => p.Solution.Orientation).ToArray(), loose, new SeededRandom((ulong)seed), attempts: 1000)
            ?? throw new LevelCodeException(LevelCodeFault.Unsound, "the pieces to place do not fit on the table");
        var level = new LevelDefinition
        {
            Number = number,
            Walls = walls,
            Pieces = pieces.Select((p, i) => new LevelPiece
            {
                Name = p.Shape.Name, Shape = p.Shape, Cells = p.Shape.Cells, Colour = LevelGenerator.Palette[p.Colour],
                Solution = p.Solution, StartsPlaced = p.Placed, Start = p.Placed ? p.Solution : starts[i],
            }).ToList(),
        };
        if (LevelValidator.Faults(level) is [var fault, ..])
            throw new LevelCodeException(LevelCodeFault.Unsound, $"the level is not sound: {fault.Problem}");
        // The validator has seen that the code's own solution is one; the search proves it the only one.
        if (LevelVerifier.Count(level).Solutions > 1)
            throw new LevelCodeException(LevelCodeFault.NotUnique, "the level has more than one solution");
        return level;
    }

    /// <summary>
    /// What a code holds, checked as a text (characters, length, checksum, version) but not as a level:
    /// a draft kept in the player's file may not tile the board yet.
    /// </summary>
    public static LevelDefinition DecodeDraft(string code, int number = 0)
    {
        var (pieces, walls, _) = Read(code);
        return new LevelDefinition
        {
            Number = number, Walls = walls,
            Pieces = pieces.Select(p => new LevelPiece
            {
                Name = p.Shape.Name, Shape = p.Shape, Cells = p.Shape.Cells, Colour = LevelGenerator.Palette[p.Colour],
                Solution = p.Solution, StartsPlaced = p.Placed, Start = p.Solution,
            }).ToList(),
        };
    }

    private static (List<(Shape Shape, Placement Solution, bool Placed, int Colour)> Pieces, List<Wall> Walls, int Seed) Read(string code)
    {
        var symbols = Symbols(code);
        int minimum = LengthFor(0);
        if (symbols.Count < minimum)
            throw new LevelCodeException(LevelCodeFault.TooShort, $"the code is too short: {symbols.Count} characters, a level needs at least {minimum}");
        // A length no level has is a code cut short or run on; a length some level has leaves it to the checksum.
        int pieceCount = Enumerable.Range(0, Shapes.All.Count + 1).FirstOrDefault(n => LengthFor(n) == symbols.Count, -1);
        if (pieceCount < 0)
            throw new LevelCodeException(LevelCodeFault.Length, $"the code has {symbols.Count} characters, a length no code has: characters are missing or extra");
        int body = symbols.Count - ChecksumChars;
        int stated = 0;
        for (int i = body; i < symbols.Count; i++) stated = stated << 5 | symbols[i];
        if (stated != Checksum(symbols.Take(body)))
            throw new LevelCodeException(LevelCodeFault.Checksum, "the checksum does not match: a character is mistyped, missing or extra");
        var bits = new BitReader(symbols.Skip(1).Take(body - 1).ToArray());
        bits.Skip(Edges.Length);
        var used = Shapes.All.Where(_ => bits.Read(1) == 1).ToArray();
        if (symbols[0] != Version)
            throw new LevelCodeException(LevelCodeFault.Version, $"the code is of version {symbols[0]}; this game reads version {Version}");
        if (used.Length != pieceCount)
            throw new LevelCodeException(LevelCodeFault.Length, $"the code has {symbols.Count} characters where its {used.Length} pieces need {LengthFor(used.Length)}");

        bits = new BitReader(symbols.Skip(1).Take(body - 1).ToArray());
        var walls = Edges.Where(_ => bits.Read(1) == 1).ToList();
        bits.Skip(Shapes.All.Count);
        var pieces = new List<(Shape Shape, Placement Solution, bool Placed, int Colour)>();
        foreach (var shape in used)
        {
            int cell = bits.Read(CellBits), orientation = bits.Read(OrientationBits);
            bool placed = bits.Read(1) == 1;
            int colour = bits.Read(ColourBits);
            if (colour >= LevelGenerator.Palette.Count)
                throw new LevelCodeException(LevelCodeFault.Unsound, $"piece {shape.Name} has colour {colour}; the palette has {LevelGenerator.Palette.Count}");
            pieces.Add((shape, new Placement(cell / BoardGrid.Rows, cell % BoardGrid.Rows, orientation & 3, orientation >= 4), placed, colour));
        }
        return (pieces, walls, stated);
    }

    /// <summary>The level of a code, or null with the reason it is refused.</summary>
    public static LevelDefinition? TryDecode(string code, out LevelCodeException? fault, int number = 0)
    {
        try
        {
            fault = null;
            return Decode(code, number);
        }
        catch (LevelCodeException e)
        {
            fault = e;
            return null;
        }
    }

    /// <summary>The code's characters as 5-bit values; spaces and dashes between groups are ignored, case too.</summary>
    private static List<int> Symbols(string code)
    {
        var symbols = new List<int>();
        for (int i = 0; i < code.Length; i++)
        {
            char ch = code[i];
            if (ch is ' ' or '-' or '\t' or '\r' or '\n') continue;
            int v = Alphabet.IndexOf(char.ToUpperInvariant(ch));
            if (v < 0) throw new LevelCodeException(LevelCodeFault.BadCharacter, $"'{ch}' at position {i + 1} is not a code character (digits and letters but I, L, O, U)");
            symbols.Add(v);
        }
        if (symbols.Count == 0) throw new LevelCodeException(LevelCodeFault.Empty, "the code is empty");
        return symbols;
    }

    private static int Checksum(string text) => Checksum(text.Select(ch => Alphabet.IndexOf(ch)));

    /// <summary>
    /// CRC over 5-bit symbols with the polynomial x^20 + x^3 + 1: it catches every error within 20
    /// bits in a row, so any one character changed, and two characters swapped side by side.
    /// </summary>
    private static int Checksum(IEnumerable<int> symbols)
    {
        const int mask = (1 << ChecksumBits) - 1, poly = 0x9;
        int crc = mask;
        foreach (int symbol in symbols)
            for (int b = 4; b >= 0; b--)
            {
                int top = (crc >> (ChecksumBits - 1)) & 1 ^ (symbol >> b) & 1;
                crc = (crc << 1) & mask;
                if (top == 1) crc ^= poly;
            }
        return crc;
    }

    private sealed class BitWriter
    {
        private readonly List<int> _bits = [];

        public void Write(int value, int count)
        {
            for (int b = count - 1; b >= 0; b--) _bits.Add((value >> b) & 1);
        }

        public IEnumerable<int> Symbols()
        {
            for (int i = 0; i < _bits.Count; i += 5)
            {
                int v = 0;
                for (int b = 0; b < 5; b++) v = v << 1 | (i + b < _bits.Count ? _bits[i + b] : 0);
                yield return v;
            }
        }
    }

    /// <summary>Reads bits from 5-bit symbols; past the end it reads zeros (the length is checked apart).</summary>
    private sealed class BitReader(int[] symbols)
    {
        private int _at;

        public int Read(int count)
        {
            int v = 0;
            for (int i = 0; i < count; i++, _at++)
            {
                int s = _at / 5;
                v = v << 1 | (s < symbols.Length ? (symbols[s] >> (4 - _at % 5)) & 1 : 0);
            }
            return v;
        }

        public void Skip(int count) => _at += count;
    }
}

/// <summary>Why a level code is refused.</summary>
public enum LevelCodeFault { Empty, BadCharacter, TooShort, Length, Checksum, Version, Unsound, NotUnique }

/// <summary>A level code that cannot be used; the message is one line for the player.</summary>
public sealed class LevelCodeException(LevelCodeFault fault, string message) : Exception(message)
{
    public LevelCodeFault Fault { get; } = fault;
}
