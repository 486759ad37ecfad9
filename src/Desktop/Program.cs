using Rescue.Desktop.Hosting;

HostOptions options;
try
{
    options = HostOptions.Parse(args);
}
catch (HelpRequestedException)
{
    Console.WriteLine(HostOptions.Usage);
    return 0;
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(HostOptions.Usage);
    return 2;
}

// Only the command line's own mistakes are answered with the usage text; a fault while running is a crash.
try
{
    if (options.Solving) return SolveCommand.Run(options);
    return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
}
catch (StartOptionException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
