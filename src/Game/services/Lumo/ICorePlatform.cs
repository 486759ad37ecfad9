/*
 * Platform side that a ComponentSingleton creates by name and initialises before returning its
 * manager.
 */
using Rescue.Game.Services.Lumo.Extend;

namespace Rescue.Game.Services.Lumo;

public interface ICorePlatform : IPlatformInterface
{
    string GetChannel();
    string GetPrjid();
    void OpenPrivacyPolicy();
}
