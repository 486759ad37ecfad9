/*
 * Renders each named sound, encodes it and writes it as a WAV file to the folder given as first
 * argument, or to content/resources under the repository root, overwriting existing files.
 */
using Rescue.Tools.SoundForge;

// Writes the game's sounds as WAV files: dotnet run --project tools/SoundForge [-- content/resources]
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content", "resources");
Directory.CreateDirectory(folder);
foreach (var name in Sounds.Names)
{
    var path = Path.Combine(folder, name + ".wav");
    var samples = Sounds.Render(name);
    File.WriteAllBytes(path, Wav.Encode(samples, Sounds.SampleRate));
    Console.WriteLine($"{path}: {samples.Length / (float)Sounds.SampleRate:0.00} s");
}
return 0;

static string FindRepositoryRoot()
{
    // Climbs from the working directory to the first parent holding Rescue.slnx.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Rescue.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run this inside the repository or name the output folder.");
}
