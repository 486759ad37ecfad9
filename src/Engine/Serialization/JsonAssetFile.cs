/*
 * Turns one JSON file into an instance of the class it names: the type is looked up, created with
 * its parameterless constructor, and filled by ValueReader.
 */
using System.Text.Json;
using Rescue.Engine.Core;

namespace Rescue.Engine.Serialization;

/// <summary>A JSON resource: an object whose "$type" names its class; the other keys are its members.</summary>
internal static class JsonAssetFile
{
    public static object Load(World world, string path)
    {
        using var doc = JsonFile.Parse(path);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(path, "$", "a resource file is an object with a \"$type\"");
        if (!root.TryGetProperty("$type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            throw new ContentException(path, "$", "a resource file needs \"$type\" naming its class");
        // Asking for typeof(object) sets no base class; a short name shared by two types is
        // refused with the ambiguity message.
        var type = world.Types.Find(typeName.GetString()!, typeof(object), out var ambiguity)
                   ?? throw new ContentException(path, "$.$type", ambiguity ?? $"unknown resource type '{typeName.GetString()}'");
        var context = new LoadContext(world, path);
        var instance = Activator.CreateInstance(type)!;
        new ValueReader(context).ReadMembersInto(instance, root, "$", null, "$type");
        // References are resolved before OnLoaded, so an asset's hook runs with them already
        // assigned.
        context.ResolveReferences();
        if (instance is Resources.Asset asset) asset.OnLoaded(path);
        return instance;
    }
}
