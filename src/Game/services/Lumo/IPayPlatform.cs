/*
 * PayManager forwards here; without an implementation, IsSupportExit gives false and the opens do
 * nothing.
 */
using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

public interface IPayPlatform : IPlatformInterface
{
    bool IsSupportExit();
    void OpenExitGame();
    void OpenMoreGame();
}
