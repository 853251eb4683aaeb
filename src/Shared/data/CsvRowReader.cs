using System.Buffers;

namespace Tavo.Shared.Data;

/// <summary>
/// Reads the dialect's text one row at a time, its cells as spans: a plain cell is a slice of
/// the text, and only a cell with quotes inside or escapes is copied into a scratch buffer. A
/// blank line gives no row; the row does not hold the empty cell that every parsed row ends in.
/// </summary>
internal ref struct CsvRowReader : ICellRow
{
    private static readonly SearchValues<char> commaStops_ = SearchValues.Create(",\r\n\"");
    private static readonly SearchValues<char> quotedStops_ = SearchValues.Create("\"\\");

    private readonly ReadOnlySpan<char> text_;
    private readonly char separator_;
    private readonly SearchValues<char> stops_;
    private readonly string source_;
    private int position_;
    private CellSlice[] cells_;
    private char[] scratch_;
    private int scratchLength_;

    // The cell being read: a slice of the text until it has to be put together in the scratch buffer.
    private int cellStart_;
    private int cellLength_;
    private bool cellInScratch_;

    public CsvRowReader(ReadOnlySpan<char> text, char separator, string source)
    {
        text_ = text;
        separator_ = separator;
        stops_ = separator == ',' ? commaStops_ : SearchValues.Create([separator, '\r', '\n', '"']);
        source_ = source;
        cells_ = new CellSlice[32];
        scratch_ = new char[256];
    }

    /// <summary>Cells of the current row.</summary>
    public int Count { get; private set; }

    public readonly ReadOnlySpan<char> this[int column]
    {
        get
        {
            var cell = cells_[column];
            return cell.InScratch ? scratch_.AsSpan(cell.Start, cell.Length) : text_.Slice(cell.Start, cell.Length);
        }
    }

    /// <summary>The reader keeps no strings; a field takes its own copy.</summary>
    public readonly string? TextOf(int column) => null;

    /// <summary>Reads the next row that has a cell; false at the end of the text.</summary>
    public bool MoveNext()
    {
        Count = 0;
        scratchLength_ = 0;
        StartCell();
        var text = text_;
        while (position_ < text.Length)
        {
            var stop = text[position_..].IndexOfAny(stops_);
            if (stop < 0)
            {
                Append(position_, text.Length - position_);
                position_ = text.Length;
                break;
            }
            Append(position_, stop);
            var at = position_ + stop;
            var c = text[at];
            position_ = at + 1;
            if (c is '\r' or '\n')
            {
                if (EndLine())
                    return true;
            }
            else if (c == separator_)
            {
                AddCell();
            }
            else
            {
                ReadQuoted(at);
            }
        }
        return EndLine();
    }

    /// <summary>The cell continues inside quotes up to the closing quote, which ends the cell.</summary>
    private void ReadQuoted(int opening)
    {
        var text = text_;
        while (true)
        {
            var stop = position_ < text.Length ? text[position_..].IndexOfAny(quotedStops_) : -1;
            if (stop < 0)
                throw new GameDataException(source_, $"the quoted cell opened on line {LineOf(opening)} is never closed");
            Append(position_, stop);
            var at = position_ + stop;
            var next = at + 1 < text.Length ? text[at + 1] : '\0';
            if (next == '"')
            {
                AppendChar('"');
                position_ = at + 2;
            }
            else if (text[at] == '\\')
            {
                if (next == 'n')
                {
                    AppendChar('\n');
                    position_ = at + 2;
                }
                else
                {
                    Append(at, 1);
                    position_ = at + 1;
                }
            }
            else
            {
                AddCell();
                position_ = next == separator_ ? at + 2 : at + 1;
                return;
            }
        }
    }

    // A cell still empty at the end of a line is dropped, and a line without cells gives no row.
    private bool EndLine()
    {
        if (cellLength_ > 0)
            AddCell();
        else
            StartCell();
        return Count > 0;
    }

    private void AddCell()
    {
        if (Count == cells_.Length)
            Array.Resize(ref cells_, Count * 2);
        cells_[Count++] = new CellSlice(cellStart_, cellLength_, cellInScratch_);
        StartCell();
    }

    private void StartCell()
    {
        cellStart_ = 0;
        cellLength_ = 0;
        cellInScratch_ = false;
    }

    /// <summary>Adds text[start, start + length) to the cell; a piece that does not follow the cell's slice moves the cell to the scratch buffer.</summary>
    private void Append(int start, int length)
    {
        if (length == 0)
            return;
        if (!cellInScratch_)
        {
            if (cellLength_ == 0)
            {
                cellStart_ = start;
                cellLength_ = length;
                return;
            }
            if (cellStart_ + cellLength_ == start)
            {
                cellLength_ += length;
                return;
            }
            MoveCellToScratch();
        }
        EnsureScratch(length);
        text_.Slice(start, length).CopyTo(scratch_.AsSpan(scratchLength_));
        scratchLength_ += length;
        cellLength_ += length;
    }

    private void AppendChar(char c)
    {
        if (!cellInScratch_)
            MoveCellToScratch();
        EnsureScratch(1);
        scratch_[scratchLength_++] = c;
        cellLength_++;
    }

    private void MoveCellToScratch()
    {
        EnsureScratch(cellLength_);
        text_.Slice(cellStart_, cellLength_).CopyTo(scratch_.AsSpan(scratchLength_));
        cellStart_ = scratchLength_;
        scratchLength_ += cellLength_;
        cellInScratch_ = true;
    }

    private void EnsureScratch(int more)
    {
        if (scratchLength_ + more > scratch_.Length)
            Array.Resize(ref scratch_, Math.Max(scratch_.Length * 2, scratchLength_ + more));
    }

    // CR LF, a lone CR and a lone LF each end one line.
    private readonly int LineOf(int position)
    {
        var before = text_[..position];
        var line = 1 + before.Count('\n');
        for (var i = 0; i < before.Length; i++)
        {
            if (before[i] == '\r' && (i + 1 >= text_.Length || text_[i + 1] != '\n'))
                line++;
        }
        return line;
    }

    private readonly record struct CellSlice(int Start, int Length, bool InScratch);
}
