/*
 * Checks how permission requests, app lookups and app opening behave on top of the replaceable
 * services of DeviceRuntime. The constructor starts the host and installs scripted permissions,
 * packages and a URL recorder; each test sets their answers first, makes one call and compares the
 * result with what was recorded. One test resets the runtime to see the desktop's own answers
 * instead.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device;
using Kivo.Device.Runtime;
using Orbisk;
using Orbisk.Utils;

namespace Kivo.Client.Tests.Device;

public sealed class DeviceRuntimeTests : IDisposable
{
    private readonly DeviceState _device = new();
    private readonly TestHost _test = new();
    private readonly ScriptedPermissions _permissions = new();
    private readonly RecordingUrls _urls = new();
    private readonly FakePackages _packages = new();

    public DeviceRuntimeTests()
    {
        _test.Start();
        DeviceRuntime.Permissions = _permissions;
        DeviceRuntime.Urls = _urls;
        DeviceRuntime.Packages = _packages;
    }

    public void Dispose()
    {
        _test.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void A_granted_permission_answers_at_once_without_asking()
    {
        _permissions.Granted.Add("android.permission.RECORD_AUDIO");

        var request = PermissionUtil.Request(PermissionUtil.PermissionType.Microphone);

        // No step runs between the request and this check, so a granted permission has to give an
        // already completed task.
        Assert.True(request.IsCompletedSuccessfully && request.Result);
        Assert.Empty(_permissions.Requested);
    }

    [Theory]
    [InlineData(PermissionAnswer.Granted, true)]
    [InlineData(PermissionAnswer.Denied, false)]
    [InlineData(PermissionAnswer.DeniedDontAskAgain, false)]
    public void A_request_waits_for_the_users_answer(PermissionAnswer answer, bool granted)
    {
        _permissions.Answers.Enqueue(answer);

        var request = PermissionUtil.Request(PermissionUtil.PermissionType.Camera);

        // The answer is queued beforehand, yet the task must still be pending here; it completes
        // only while Run drives the host. Both kinds of denial give false.
        Assert.False(request.IsCompleted);
        Assert.Equal(granted, _test.Run(request));
        Assert.Equal(["android.permission.CAMERA"], _permissions.Requested);
    }

    [Fact]
    public void A_permission_type_outside_the_table_fails()
    {
        // Values on either side of the table are tried, 6 above and -1 below, through both entry
        // points, and each must throw rather than fall back to some permission.
        Assert.Throws<ArgumentOutOfRangeException>(() => PermissionUtil.ToPermission((PermissionUtil.PermissionType)6));
        Assert.Throws<ArgumentOutOfRangeException>(() => PermissionUtil.Has((PermissionUtil.PermissionType)(-1)));
    }

    [Fact]
    public void The_desktop_grants_permissions_and_has_no_other_apps()
    {
        // Reset drops the fakes that the constructor installed, so the calls below reach the
        // desktop defaults.
        DeviceRuntime.Reset();
        using var log = new LogCapture();

        Assert.True(PermissionUtil.Has(PermissionUtil.PermissionType.Microphone));
        Assert.False(URLScheme.IsAppAvailable("com.whatsapp"));
        Assert.Equal(["IsURLSchemeAvailable : com.whatsapp", "IsURLSchemeAvailable : not found launch intent of com.whatsapp"], log.Messages);
    }

    [Fact]
    public void A_failing_package_query_answers_not_installed()
    {
        // The exception thrown by the query must not reach the caller: the answer is false and its
        // message is logged as an error.
        _packages.Failure = new InvalidOperationException("no activity");
        using var log = new LogCapture();

        Assert.False(URLScheme.IsAppInstalled("com.discord"));
        Assert.Equal(["no activity"], log.At(Kivo.Engine.Logging.LogLevel.Error));
    }

    /// <summary>
    /// An installed app opens by its own address, which for Discord is a web address and not a
    /// scheme; one that is not installed opens its store page, built from the bundle id.
    /// </summary>
    [Theory]
    [InlineData(InterApp.eExternalApp.Whatsapp, false, "https://play.google.com/store/apps/details?id=com.whatsapp")]
    [InlineData(InterApp.eExternalApp.Whatsapp, true, "whatsapp://send")]
    [InlineData(InterApp.eExternalApp.Discord, true, "https://discord.com/app")]
    [InlineData(InterApp.eExternalApp.Snapchat, false, "https://play.google.com/store/apps/details?id=com.snapchat.android")]
    public void Open_app_opens_the_app_when_installed_else_its_store_page(InterApp.eExternalApp app, bool installed, string opened)
    {
        if (installed)
            _packages.Installed.Add(InterApp.externalApps[app].androidBundleId);

        InterApp.OpenApp(app);

        Assert.Equal([opened], _urls.Opened);
    }
}
