using Gridmind.Desktop.Cli;

var outcome = CommandLine.Parse(args, Console.Out);
if (outcome.Options == null)
{
    if (outcome.Message != null) Console.Error.WriteLine($"gridmind: {outcome.Message}");
    return outcome.ExitCode;
}
Console.WriteLine(outcome.Options);
return 0;
