namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>A bridge manager's platform side; told once when its manager comes into being.</summary>
public interface IPlatformInterface
{
    void init();
}
