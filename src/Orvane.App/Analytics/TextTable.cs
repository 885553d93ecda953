namespace Orvane.App.Analytics;

/// <summary>Lays rows out as columns padded to their widest cell; numbers are right-aligned.</summary>
public sealed class TextTable(params string[] headings)
{
    private readonly List<string[]> _rows = [];
    private readonly bool[] _numeric = new bool[headings.Length];

    /// <summary>Marks a column as numbers, right-aligned.</summary>
    public TextTable Numeric(int column)
    {
        _numeric[column] = true;
        return this;
    }

    /// <summary>Adds a row of exactly as many cells as there are headings.</summary>
    public void Add(params string[] cells)
    {
        if (cells.Length != headings.Length) throw new ArgumentException($"a row needs {headings.Length} cells, not {cells.Length}", nameof(cells));
        _rows.Add(cells);
    }

    /// <summary>Writes the headings and the rows, each line indented by two spaces, without trailing spaces; "none" without rows.</summary>
    public void Write(TextWriter output)
    {
        if (_rows.Count == 0)
        {
            output.WriteLine("  none");
            return;
        }
        var widths = new int[headings.Length];
        for (int c = 0; c < headings.Length; c++)
        {
            widths[c] = headings[c].Length;
            foreach (var row in _rows) widths[c] = Math.Max(widths[c], row[c].Length);
        }
        WriteRow(output, headings, widths);
        foreach (var row in _rows) WriteRow(output, row, widths);
    }

    private void WriteRow(TextWriter output, string[] cells, int[] widths)
    {
        var line = new System.Text.StringBuilder("  ");
        for (int c = 0; c < cells.Length; c++)
        {
            if (c > 0) line.Append("  ");
            line.Append(_numeric[c] ? cells[c].PadLeft(widths[c]) : cells[c].PadRight(widths[c]));
        }
        output.WriteLine(line.ToString().TrimEnd());
    }
}
