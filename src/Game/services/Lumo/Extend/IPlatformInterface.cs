namespace Rescue.Game.Services.Lumo.Extend;

/// <summary>A bridge manager's platform side; told once when its manager comes into being.</summary>
public interface IPlatformInterface
{
#pragma warning disable IDE1006 // the name other parts of the game and its content files know
    void init();
#pragma warning restore IDE1006
}
