/*
 * Runs the whole report: parse the options, read the level list, play everything through
 * ReportRunner, then print the table and write the CSV, the chart and the campaign saves. The same
 * program also serves as a worker process when started with the worker flag alone. Exit codes are
 * 0 for success or help, 1 when the run noted errors, 2 for bad options and 3 for an empty level
 * list.
 */
using ArcSquad.Balance;
using ArcSquad.Balance.Chart;
using ArcSquad.Balance.Report;
using ArcSquad.Balance.Running;
using ArcSquad.Game.Autoplay.Campaign;
using ArcSquad.Game.Progress;

// Must come before Parse, which does not know the flag, and before anything is printed, since a
// worker's standard output carries its answers.
if (args.Length == 1 && args[0] == Worker.Flag) return Worker.Run(Console.In, Console.Out);

var (options, error) = BalanceOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(BalanceOptions.Usage);
    return 0;
}

var levels = LevelList.Read(Content.Open()).ToList();
if (options.Levels is int first && first < levels.Count) levels = levels.Take(first).ToList();
if (levels.Count == 0)
{
    Console.Error.WriteLine("The loading scene lists no levels.");
    return 3;
}
Console.WriteLine($"Balance report: {levels.Count} levels × {string.Join(", ", options.Profiles)} × {options.Plays} plays, seed {options.Seed}, {options.Workers} workers.");

var run = new ReportRunner(options, levels.Count);
// Progress goes to the error stream, so the report on standard output can be redirected without
// it.
var progress = new ProgressBar(Console.Error, !Console.IsErrorRedirected);
run.Run(progress);

var table = new BalanceTable(levels, options.Profiles.Select(p => p.Name).ToList(), run);
Console.WriteLine(table.ToText());
Directory.CreateDirectory(options.Out);
string csv = Path.Combine(options.Out, "balance.csv");
string png = Path.Combine(options.Out, "balance.png");
File.WriteAllText(csv, table.ToCsv());
var chart = WinRateChart.Draw(table);
File.WriteAllBytes(png, PngWriter.Encode(chart.Width, chart.Height, chart.Pixels));
string saves = Path.Combine(options.Out, "balance-saves");
foreach (var ((profile, level), place) in run.Places)
{
    string folder = Path.Combine(saves, profile);
    Directory.CreateDirectory(folder);
    // Levels count from 0 in Places and from 1 in file names, so level 0 is saved as "01-…".
    File.WriteAllText(Path.Combine(folder, $"{level + 1:00}-{LevelList.ShortName(levels[level])}.json"), PlayerDataJson.Write(place.Save) + "\n");
}
Console.WriteLine($"Wrote {csv}, {png} and the campaign saves in {saves} ({progress.Elapsed:m\\:ss}).");
foreach (var e in run.Errors) Console.Error.WriteLine("Error: " + e);
// Errors do not hold back the files: they are written first, from whatever results came in.
return run.Errors.Count == 0 ? 0 : 1;
