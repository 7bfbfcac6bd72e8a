using Gridmind.Content;
using Gridmind.Desktop.Cli;
using Gridmind.Desktop.Hosting;

var outcome = CommandLine.Parse(args, Console.Out);
if (outcome.Options == null)
{
    if (outcome.Message != null) Console.Error.WriteLine($"gridmind: {outcome.Message}");
    return outcome.ExitCode;
}
return DesktopApp.Run(outcome.Options, new DemoScene());
