using Rescue.Desktop.Hosting;

try
{
    var options = HostOptions.Parse(args);
    return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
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
