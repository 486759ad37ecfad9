using System.Reflection;

namespace Rescue.Game.Services.Lumo.Extend;

public static class SingletonCreator
{
    /// <summary>Builds a T through its non-public parameterless constructor (so nothing else can make one) and initialises it.</summary>
    public static T CreateSingleton<T>() where T : class, ISingleton
    {
        var constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)
                          ?? throw new InvalidOperationException("Non-Public Constructor() not found! in " + typeof(T).Name);
        var instance = (T)constructor.Invoke(null);
        instance.OnSingletonInit();
        return instance;
    }
}
