/*
 * Holds a report as a list of titled sections and renders that list as plain text or as a single
 * HTML page. A caller fills each ReportSection through its chained methods, then gives the same
 * sections to Text and Html, which walk Items in order and choose the output by each item's
 * runtime type. Charts appear in the HTML only; lines and tables appear in both. Both renderers
 * ask IsNumber which cells to right-align, so a change to its pattern moves cells in both outputs.
 */
using System.Net;
using System.Text;
using System.Text.RegularExpressions;

namespace Tumblar.Lab.Report;

/// <summary>A table of the report: its heading row and rows of cells; numbers are right-aligned.</summary>
public sealed record ReportTable(IReadOnlyList<string> Header, IReadOnlyList<IReadOnlyList<string>> Rows, string? Note = null);

/// <summary>A chart of the report, as PNG bytes, with the words that say what it shows.</summary>
public sealed record ReportChart(string Caption, byte[] Png);

/// <summary>A titled part of the report: lines of text, tables and charts, in order.</summary>
public sealed class ReportSection(string title)
{
    public string Title { get; } = title;
    /// <summary>
    /// Typed as object because the order of mixed items matters. The section's methods add a
    /// string, a ReportTable or a ReportChart; the renderers pass over other types without an
    /// error, so a new kind of item needs a branch in each of them.
    /// </summary>
    public List<object> Items { get; } = [];

    public ReportSection Line(string text)
    {
        Items.Add(text);
        return this;
    }

    public ReportSection Table(ReportTable table)
    {
        Items.Add(table);
        return this;
    }

    public ReportSection Chart(ReportChart? chart)
    {
        // A null chart adds nothing and keeps the chain going, so callers need no check of their
        // own.
        if (chart != null) Items.Add(chart);
        return this;
    }
}

/// <summary>The report as plain text (summary.txt) and as one HTML file with its charts inside (report.html).</summary>
public static partial class ReportDocument
{
    public static string Text(string title, IReadOnlyList<ReportSection> sections)
    {
        var text = new StringBuilder(title).Append('\n').Append('=', title.Length).Append('\n');
        foreach (var section in sections)
        {
            text.Append('\n').Append(section.Title).Append('\n').Append('-', section.Title.Length).Append('\n');
            foreach (var item in section.Items)
            {
                // A chart matches neither branch and leaves no trace in the text, not even its
                // caption.
                if (item is string line) text.Append(line).Append('\n');
                else if (item is ReportTable table) TextTable(text, table);
            }
        }
        return text.ToString();
    }

    private static void TextTable(StringBuilder text, ReportTable table)
    {
        // The header joins the rows so that it counts towards the widths and is padded by the same
        // loop.
        var rows = table.Rows.Prepend(table.Header).ToList();
        // The header fixes the number of columns. A row that is too short counts as 0 wide in the
        // columns it lacks, and cells past the header are not printed. A heading "Return" over
        // "97.25" gives max(6, 5) = 6.
        var widths = Enumerable.Range(0, table.Header.Count).Select(c => rows.Max(r => c < r.Count ? r[c].Length : 0)).ToArray();
        foreach (var row in rows)
        {
            var cells = Enumerable.Range(0, widths.Length).Select(c =>
            {
                var cell = c < row.Count ? row[c] : "";
                return IsNumber(cell) ? cell.PadLeft(widths[c]) : cell.PadRight(widths[c]);
            });
            // The last column's padding is trimmed, so lines do not end in spaces.
            text.Append("  ").Append(string.Join("  ", cells).TrimEnd()).Append('\n');
        }
        if (table.Note != null) text.Append("  ").Append(table.Note).Append('\n');
    }

    public static string Html(string title, IReadOnlyList<string> intro, IReadOnlyList<ReportSection> sections)
    {
        var html = new StringBuilder();
        // The class names in this style sheet must match those written below: "n" on number cells,
        // "note" under tables and "intro" on the opening lines.
        html.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>").Append(E(title)).Append("</title>\n<style>\n")
            .Append("body{font-family:system-ui,-apple-system,'Segoe UI',sans-serif;margin:24px auto;max-width:1100px;padding:0 16px;color:#1d2330;background:#fafbfc}\n")
            .Append("h1{font-size:26px;margin-bottom:4px}h2{font-size:19px;margin-top:34px;border-bottom:2px solid #dfe3ea;padding-bottom:4px}\n")
            .Append("table{border-collapse:collapse;margin:10px 0;font-size:13px;background:#fff}th,td{border:1px solid #dfe3ea;padding:4px 8px}\n")
            .Append("th{background:#eef1f6;text-align:left}td.n{text-align:right;white-space:nowrap;font-variant-numeric:tabular-nums}\n")
            .Append("p{margin:5px 0;line-height:1.45}p.note{color:#5b6475;font-size:13px}figure{margin:14px 0}img{max-width:100%;border:1px solid #dfe3ea;background:#fff}\n")
            .Append("figcaption{font-size:13px;color:#5b6475}.intro{color:#5b6475}\n</style>\n</head>\n<body>\n");
        html.Append("<h1>").Append(E(title)).Append("</h1>\n");
        foreach (var line in intro) html.Append("<p class=\"intro\">").Append(E(line)).Append("</p>\n");
        foreach (var section in sections)
        {
            html.Append("<h2>").Append(E(section.Title)).Append("</h2>\n");
            foreach (var item in section.Items)
            {
                switch (item)
                {
                    case string line:
                        html.Append("<p>").Append(E(line)).Append("</p>\n");
                        break;
                    case ReportTable table:
                        html.Append("<table>\n<tr>");
                        foreach (var h in table.Header) html.Append("<th>").Append(E(h)).Append("</th>");
                        html.Append("</tr>\n");
                        foreach (var row in table.Rows)
                        {
                            html.Append("<tr>");
                            // Unlike the text table, this writes a row's cells as they come: a
                            // short row is not filled up and extra cells are kept.
                            foreach (var cell in row) html.Append(IsNumber(cell) ? "<td class=\"n\">" : "<td>").Append(E(cell)).Append("</td>");
                            html.Append("</tr>\n");
                        }
                        html.Append("</table>\n");
                        if (table.Note != null) html.Append("<p class=\"note\">").Append(E(table.Note)).Append("</p>\n");
                        break;
                    case ReportChart chart:
                        // The image travels inside the page as base64, so the HTML needs no files
                        // beside it. The caption also stands in the quoted alt attribute, which
                        // works because HtmlEncode escapes double quotes too.
                        html.Append("<figure><img alt=\"").Append(E(chart.Caption)).Append("\" src=\"data:image/png;base64,")
                            .Append(Convert.ToBase64String(chart.Png)).Append("\"><figcaption>").Append(E(chart.Caption)).Append("</figcaption></figure>\n");
                        break;
                }
            }
        }
        html.Append("</body>\n</html>\n");
        return html.ToString();
    }

    /// <summary>Log texts (error lines, names) are the players' data: always escaped.</summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);

    /// <summary>Amounts, counts, percentages and intervals: the cells that read right-aligned.</summary>
    private static bool IsNumber(string cell) => cell == "–" || NumberCell().IsMatch(cell);

    /// <summary>
    /// At most one leading sign or dollar, then digits and commas, optional decimals and an
    /// optional " %". "+1,234.5 %" matches; "97%" without the space, "-$5" and an empty cell do
    /// not, and stay left-aligned.
    /// </summary>
    [GeneratedRegex(@"^[-+±$]?[\d,]+(\.\d+)?( %)?$")]
    private static partial Regex NumberCell();
}
