namespace Rescue.Engine.Resources;

/// <summary>Where content lives: scenes/, templates/ and resources/ under one root folder.</summary>
public sealed class ContentPaths(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string ScenePath(string sceneName) => Path.Combine(Root, "scenes", Checked(sceneName) + ".json");
    public string TemplatePath(string templateName) => Path.Combine(Root, "templates", Checked(templateName) + ".json");
    public string ResourcePath(string resourcePath, string extension) => Path.Combine(Root, "resources", Checked(resourcePath) + extension);

    /// <summary>A name of content inside its folder: forward-slash separated parts, none of them empty, "." or "..",
    /// no drive, no backslash. Anything else could reach a file outside the content folder.</summary>
    public static bool IsContentName(string name) =>
        name.Length > 0 && !Path.IsPathRooted(name) && name.IndexOfAny(['\\', ':', '\0']) < 0
        && name.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    static string Checked(string name) => IsContentName(name)
        ? name
        : throw new ArgumentException($"'{name}' is not a content name (parts separated by '/', no '..', no drive or backslash).", nameof(name));
    public string ProjectFile => Path.Combine(Root, "project.json");

    /// <summary>Finds the content folder beside the program or in a parent folder of the working directory.</summary>
    public static string Locate()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "project.json"))) return candidate;
            }
        }
        throw new DirectoryNotFoundException("No content folder (with a project.json) was found beside the program or above the working directory.");
    }
}
