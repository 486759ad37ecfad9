using Rescue.Engine.Logging;

namespace Rescue.Game.Services.Lumo.Extend;

public static class SingletonInterfaceExtend
{
    /// <summary>The platform whose implementations this program carries; an Android build would say "Android".</summary>
    public const string PlatformSuffix = "Desktop";

    /// <summary>
    /// Creates the manager's platform side by name: the class <c>Lumo.{tag}Desktop</c> of this program's
    /// own code. Only this assembly is searched and the tag comes from the manager's type, so no outside
    /// text can bring another type into being. When there is no such class the interface stays empty.
    /// </summary>
    public static void AssemblyCreate<V>(object single, string tag, ref V? mInterface) where V : class, IPlatformInterface
    {
        var typeName = $"{typeof(SingletonInterfaceExtend).Namespace![..^".Extend".Length]}.{tag}{PlatformSuffix}";
        var type = typeof(SingletonInterfaceExtend).Assembly.GetType(typeName, throwOnError: false);
        if (type is null || !typeof(V).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
        {
            Log.Warning($"{single.GetType().Name} has no platform side here ({typeName} is not a {typeof(V).Name}).");
            mInterface = null;
            return;
        }
        mInterface = (V)Activator.CreateInstance(type)!;
    }
}
