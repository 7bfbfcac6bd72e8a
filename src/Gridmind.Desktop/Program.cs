using Gridmind.Content;
using Gridmind.Desktop.Cli;
using Gridmind.Desktop.Hosting;
using Gridmind.Engine.Resources;
using Gridmind.Frame;

var timeline = StartTimeline.Begin();
if (args.Length > 0 && args[0] == SimulateCommand.Name)
    return SimulateCommand.Run(args[1..], Console.Out, Console.Error);

var outcome = CommandLine.Parse(args, Console.Out);
if (outcome.Options == null)
{
    if (outcome.Message != null) Console.Error.WriteLine($"gridmind: {outcome.Message}");
    return outcome.ExitCode;
}

timeline.Mark("options");

// A data folder, screenshot or store-shots path that cannot be used is refused before anything is played.
if (OutputPaths.FirstProblem(outcome.Options) is { } unusable)
{
    Console.Error.WriteLine($"gridmind: {unusable}");
    return OutputPaths.Unusable;
}

// A damaged level catalogue is reported now, by file, stage and field, rather than failing mid-run.
try
{
    GameResource.Load(new ResourceStore());
}
catch (CatalogueException ex)
{
    Console.Error.WriteLine($"gridmind: {ex.Message}");
    return 1;
}
timeline.Mark("catalogue");

return DesktopApp.Run(outcome.Options, new MainScene(), timeline: timeline);
