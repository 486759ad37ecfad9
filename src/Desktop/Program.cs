using Rescue.Desktop.Designing;
using Rescue.Desktop.Designing.Generating;
using Rescue.Desktop.Hosting;
using Rescue.Desktop.Platform;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (HelpRequestedException)
{
    Console.WriteLine(HostCommandLine.HelpText());
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(HostCommandLine.HelpText());
    return 2;
}

NativeHeap.ReturnLargeBlocks();

// Only the command line's own mistakes are answered with the usage text; a fault while running is a crash.
// The designers' and testers' commands run beside the player's host rather than inside it.
try
{
    if (options.Generate is not null) return GenerateCommand.Run(options);
    if (options.Solving) return SolveCommand.Run(options);
    if (options.Editing) return EditCommand.Run(options);
    if (options.SoakMinutes is { } minutes) return options.Headless ? SoakCommand.Run(options, minutes) : WindowSoakCommand.Run(options, minutes);
    return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
}
catch (StartOptionException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
