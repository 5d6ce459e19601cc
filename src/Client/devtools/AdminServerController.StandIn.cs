using Kivo.Engine.Objects;
using Wendra.Lumo.ServiceDefinition.Protos.Admin;

namespace Kivo.DevTools;

// Stands in for the admin-server connection of the writers' scenario viewer until that tool lands.
public sealed class AdminServerController : SceneComponent
{
    public IVivoxService? mVivoxService;
}
