using System.Text;

namespace Common.Boot;

/// <summary>Reads and writes tables like that of the boot texts.</summary>
public static class CsvHelper
{
    private const char Quote = '"';

    /// <summary>Never fails. A quote anywhere in a cell starts quoting, which ends only before a comma or a line feed.</summary>
    public static List<string[]> Read(string csvContent)
    {
        var text = csvContent.Replace("\r\n", "\n");
        var rows = new List<string[]>();
        var row = new List<string>();
        var cell = new StringBuilder();
        var inQuotes = false;
        for (var at = 0; at < text.Length; at++)
        {
            var next = at + 1 < text.Length ? text[at + 1] : '\0';
            switch (text[at])
            {
                case Quote when inQuotes && next == Quote:
                    cell.Append(text[++at]);
                    break;
                case Quote:
                    inQuotes = !inQuotes || next is not ('\n' or ',');
                    break;
                case ',' when !inQuotes:
                    CloseCell();
                    break;
                case '\n' when !inQuotes:
                    CloseRow();
                    break;
                default:
                    cell.Append(text[at]);
                    break;
            }
        }

        if (row.Count > 0 || cell.Length > 0)
            CloseRow();
        return rows;

        void CloseCell()
        {
            row.Add(cell.ToString());
            cell.Clear();
        }

        void CloseRow()
        {
            CloseCell();
            rows.Add([.. row]);
            row.Clear();
        }
    }

    /// <summary>Writes a row for each text: its number from 1, the text without backslashes, and two empty cells.</summary>
    public static void Write(IEnumerable<string> texts, string header, string saveFilePath) =>
        File.WriteAllText(saveFilePath, header + string.Concat(texts.Select((text, index) => $"\n{index + 1},{ToCell(text)},,")));

    private static string ToCell(string text)
    {
        var cell = text.Replace("\\", "");
        // A bare line feed would end the row on reading.
        return cell.AsSpan().ContainsAny(Quote, ',', '\n') ? $"\"{cell.Replace("\"", "\"\"")}\"" : cell;
    }
}
