/*
 * Draws a PlayRecord into a PNG of two stacked plots. Save turns the samples into curves, then has
 * MarkLevels and MarkStalls add the same marks to both plots, and writes the file last. Record
 * times are divided by 60 wherever they are drawn, so curves, lines and bands share one scale in
 * minutes. No state is kept between calls.
 */
using ScottPlot;

namespace Skarnel.Desktop;

/// <summary>
/// A simulated run as a chart for a designer: money, crystals in stock and the storage capacity over game minutes
/// above, the crew and the levels bought below, with each change of level and each stall marked on both.
/// </summary>
internal static class SimulationPlot
{
    public static void Save(PlayRecord record, string file, int width = 1600, int height = 1000)
    {
        var samples = record.Samples;
        // Shared as the x values of every curve; dividing by 60.0 keeps fractions, so a sample at
        // 90 s lies at 1.5.
        var minutes = samples.Select(s => s.Time / 60.0).ToArray();
        var chart = new Multiplot();
        chart.AddPlots(2);
        var economy = chart.GetPlot(0);
        var crew = chart.GetPlot(1);

        Line(economy, minutes, samples.Select(s => (double)s.Money), "money", Colors.Orange);
        var stock = Line(economy, minutes, samples.Select(s => (double)s.Crystals), "crystals in stock", Colors.DodgerBlue);
        var capacity = Line(economy, minutes, samples.Select(s => (double)s.Capacity), "storage capacity", Colors.Navy);
        // Stock and capacity must sit on the same axis to be compared with each other; money keeps
        // the left one, with its own scale.
        stock.Axes.YAxis = economy.Axes.Right;
        capacity.Axes.YAxis = economy.Axes.Right;
        economy.Axes.Left.Label.Text = "money";
        economy.Axes.Right.Label.Text = "crystals";
        economy.Title("Simulated run: economy");

        Line(crew, minutes, samples.Select(s => (double)s.Workers), "workers", Colors.DarkGreen);
        Line(crew, minutes, samples.Select(s => (double)s.Strength_level), "strength level", Colors.Red);
        Line(crew, minutes, samples.Select(s => (double)s.Speed_level), "speed level", Colors.DarkOrange);
        Line(crew, minutes, samples.Select(s => (double)s.Storage_level), "storage modules", Colors.SlateBlue);
        Line(crew, minutes, samples.Select(s => (double)s.Idle_workers), "idle workers", Colors.Gray);
        crew.Axes.Bottom.Label.Text = "game minutes";
        crew.Axes.Left.Label.Text = "count / level";
        crew.Title("Crew and levels bought");

        foreach (var plot in new[] { economy, crew })
        {
            MarkLevels(plot, record);
            MarkStalls(plot, samples);
            plot.ShowLegend(Alignment.UpperLeft);
        }
        // The full path is taken first so that a bare "run.png" yields the current directory
        // instead of an empty name, which CreateDirectory rejects.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null) Directory.CreateDirectory(folder);
        chart.SavePng(file, width, height);
    }

    /// <summary>
    /// Needs as many y values as x values. Returns the curve so that the caller can move it to
    /// another axis.
    /// </summary>
    static ScottPlot.Plottables.Scatter Line(Plot plot, double[] x, IEnumerable<double> y, string label, Color color)
    {
        var line = plot.Add.ScatterLine(x, y.ToArray());
        line.LegendText = label;
        line.Color = color;
        line.LineWidth = 1.5f;
        return line;
    }

    static void MarkLevels(Plot plot, PlayRecord record)
    {
        foreach (var level in record.Levels)
        {
            var start = plot.Add.VerticalLine(level.Entered / 60.0);
            start.Text = "level " + level.Level;
            start.Color = Colors.Black.WithAlpha(0.6);
            start.LinePattern = LinePattern.Dashed;
            // A level whose goal was not reached has null here and gets only its dashed entry
            // line.
            if (level.Goal_reached is { } goal)
            {
                var reached = plot.Add.VerticalLine(goal / 60.0);
                reached.Text = "goal " + level.Level;
                reached.Color = Colors.Green;
            }
        }
    }

    /// <summary>Each stretch of stalled samples as a red band.</summary>
    static void MarkStalls(Plot plot, IReadOnlyList<PlaySample> samples)
    {
        int i = 0;
        while (i < samples.Count)
        {
            if (!samples[i].Stalled)
            {
                i++;
                continue;
            }
            // Extends j to the last stalled sample of the run: with samples 3 to 5 stalled, i is 3
            // and j ends at 5.
            int j = i;
            while (j + 1 < samples.Count && samples[j + 1].Stalled) j++;
            // One interval is added to the end, or a run of a single sample would have no width.
            var band = plot.Add.HorizontalSpan(samples[i].Time / 60.0, (samples[j].Time + PlayRecord.Sample_interval) / 60.0);
            band.FillStyle.Color = Colors.Red.WithAlpha(0.25);
            band.LineStyle.Width = 0;
            // Resumes after the run, so no sample falls into two bands.
            i = j + 1;
        }
    }
}
