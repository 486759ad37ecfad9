namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>A plain singleton made by <see cref="SingletonCreator"/>; told once, right after it is built.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}
