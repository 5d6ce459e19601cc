using System.Runtime.CompilerServices;
using Kivo.Server.Hosting;
using Kivo.Store.Platform;

namespace Kivo.Client.Tests.Support;

/// <summary>The desktop store of every test signs with the key of the test servers, as a desktop does with its embedded server's.</summary>
internal static class TestReceiptKey
{
    [ModuleInitializer]
    internal static void ShareWithTestServers() => DesktopStore.msReceiptKey = ServerSettings.TestReceiptKey;
}
