using Rescue.Desktop.Designing.Editing;
using Rescue.Desktop.Hosting;

namespace Rescue.Desktop.Designing;

/// <summary>
/// The level editor on the command line: <c>--edit SCENE --edit-script OPS.json</c> applies the script's edits to
/// the level and writes what its "save" operations ask for, then exits. A bad operation exits with 2, names the
/// operation and why, and writes nothing: the saves are written only once every operation has been made.
/// </summary>
internal static class EditCommand
{
    public static int Run(HostOptions options)
    {
        var content = Path.GetFullPath(options.ContentRoot ?? DesignersContent.Locate());
        if (options.EditScript is null) return Editor.EditorWindow.Run(options, content);
        try
        {
            var script = EditScript.Load(options.EditScript);
            var editor = EditSession.Open(content, options.Edit);
            var saves = new List<(string Path, string Text)>();
            foreach (var (where, operation) in script)
            {
                try
                {
                    if (operation is SaveOperation save) saves.Add((save.File, editor.TextFor(save.File)));
                    else editor.Apply(operation);
                }
                catch (EditException e)
                {
                    throw new EditException($"{options.EditScript}: {where}: {e.Message}");
                }
            }
            foreach (var (path, text) in saves)
            {
                LevelEditor.WriteFile(path, text);
                Console.WriteLine($"saved {path}");
            }
            Console.WriteLine($"{script.Count} operation(s) applied to {editor.File}");
            return 0;
        }
        catch (EditException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
