using Rescue.Desktop.Hosting;
using Rescue.Engine.Logging;
using Rescue.Engine.Platform;

namespace Rescue.Desktop.Tests;

public class GameSessionTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("pinrescue-session").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_session_that_cannot_start_closes_its_log_file_and_stops_listening()
    {
        var options = HostOptions.Parse(["--data-dir", _data, "--content", GameProcess.ContentRoot, "--scene", "NoSuchScene"]);
        Assert.Throws<StartOptionException>(() => new GameSession(options, HostPlatform.Headless));

        Log.Info("a line logged after the failed start");
        var log = File.ReadAllText(Path.Combine(_data, "log.txt"));
        Assert.Contains("Scene 'NoSuchScene' does not exist", log);
        Assert.DoesNotContain("after the failed start", log);
    }
}
