/*
 * Turns a SimulationReport into a PNG chart, either straight after a run or from figures read back
 * from JSON. Replot rebuilds the report, prints its table, optionally writes its JSON again, and
 * then goes through Write like a fresh run. Both methods report failures as a line on the error
 * writer plus an exit code, with 0 for success.
 */
using System.Globalization;
using RagtopTycoon.Desktop.Tools;
using RagtopTycoon.Game.Debug.Simulation;

namespace RagtopTycoon.Desktop.Hosting;

/// <summary>
/// --simulate-chart draws a simulation's outcome curves into a PNG; --simulate-replot reads the JSON of an earlier
/// run and prints its table and draws its chart again without playing a life.
/// </summary>
public static class SimulationChart
{
    /// <summary>
    /// A font failure gives the content error code and a failed file write the usage code, so
    /// callers can return the result as the process exit code.
    /// </summary>
    public static int Write(SimulationReport report, string file, string contentDirectory, TextWriter output, TextWriter errors)
    {
        byte[] png;
        // The whole PNG is built in memory before the target is opened, so a font problem leaves a
        // chart already at that path untouched.
        try
        {
            png = OutcomeChart.Draw(report, Path.Combine(contentDirectory, "fonts")).Canvas.ToPng();
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            errors.WriteLine("The chart's fonts cannot be read: " + e.Message);
            return Program.ContentErrorExitCode;
        }
        try
        {
            File.WriteAllBytes(file, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"The chart '{file}' cannot be written: {e.Message}");
            return Program.UsageExitCode;
        }
        output.WriteLine("# chart " + file);
        return 0;
    }

    public static int Replot(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        var file = options.SimulateReplot!;
        SimulationReport report;
        // Missing files and folders are caught first because both exception types derive from
        // IOException, which the next handler takes.
        try
        {
            report = SimulationReportReader.Read(File.ReadAllText(file));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            errors.WriteLine($"The simulation figures '{file}' do not exist.");
            return Program.UsageExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"The simulation figures '{file}' cannot be read: {e.Message}");
            return Program.UsageExitCode;
        }
        catch (FormatException e)
        {
            // The reader's message may end in a full stop; trimming it keeps the sentence from
            // ending in two.
            errors.WriteLine($"The simulation figures '{file}' cannot be drawn again: {e.Message.TrimEnd('.')}.");
            return Program.UsageExitCode;
        }
        output.Write(report.Table());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"# {report.Lives.Count} lives from {file}"));
        // The figures were read in full above, so the output may name the same file as the input.
        if (options.SimulateOut is { } outFile)
        {
            try
            {
                File.WriteAllText(outFile, report.Json());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine($"The simulation figures '{outFile}' cannot be written: {e.Message}");
                return Program.UsageExitCode;
            }
        }
        return options.SimulateChart is { } chart ? Write(report, chart, options.ContentDirectory, output, errors) : 0;
    }
}
