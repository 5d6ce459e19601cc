using System.Reflection;
using System.Runtime.Loader;

namespace Kivo.Client.Tests.Harness;

/// <summary>
/// Loads a client apart: every assembly of the test's folder (the app, the engine, the protocol, the RPC stand-in,
/// their libraries and the test assembly itself) is loaded afresh, so its static state (the call policy's
/// contexts and clock, the master data, the single instances, the serializer's options) is this client's alone.
/// The runtime's own assemblies are shared.
/// </summary>
internal sealed class ClientLoadContext(string name, string directory) : AssemblyLoadContext(name, isCollectible: true)
{
    protected override Assembly? Load(AssemblyName assemblyName)
    {
        var path = Path.Combine(directory, assemblyName.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }
}
