/*
 * Checks when the storage permissions are asked for, with the platform set by hand and a recording
 * permission service standing in for Android. CheckPermissions gives the yes or no answer, and
 * InitiatePermissionsUsage requests both permissions only when that answer is no. Granted holds
 * what the player already allowed, PlayerGrants holds what the player will allow when asked, and
 * Checks and Requests record what the code did. The tests share one AndroidPermissionsUsage
 * instance, so their differences come from the context and not from the object.
 */
using RampRush.Engine.Platform;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.Tests.Session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Services;

public sealed class AndroidPermissionsUsageTests : IDisposable
{
    private const string Write = "android.permission.WRITE_EXTERNAL_STORAGE";
    private const string Read = "android.permission.READ_EXTERNAL_STORAGE";

    private readonly SessionTestContext _ctx = new();
    private readonly RecordingPermissionService _android = new();

    public AndroidPermissionsUsageTests()
    {
        _ctx.Services.Permissions = _android;
    }

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void One_shared_instance_with_both_permissions_in_order()
    {
        // The instance is shared by the whole process, so state kept in it would leak from one
        // test to the next.
        Assert.Same(AndroidPermissionsUsage.Instance, AndroidPermissionsUsage.Instance);
        Assert.Equal((Write, Read), (AndroidPermissionsUsage.WRITE_STORAGE_PERMISSION, AndroidPermissionsUsage.READ_STORAGE_PERMISSION));
        Assert.Equal([Write, Read], AndroidPermissionsUsage.Instance.permissionNames);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxDesktop)]
    [InlineData(RuntimePlatform.WindowsDesktop)]
    [InlineData(RuntimePlatform.MacDesktop)]
    [InlineData(RuntimePlatform.IPhone)]
    public void Off_Android_nothing_is_checked_or_requested(RuntimePlatform platform)
    {
        _ctx.Runtime.App.Platform = platform;

        // Off Android the answer is true without consulting the service, which is why Checks stays
        // empty below.
        Assert.True(AndroidPermissionsUsage.Instance.CheckPermissions());
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        Assert.Empty(_android.Requests);
        Assert.Empty(_android.Checks);
        Assert.Empty(_ctx.LogSink.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_Android_with_write_granted_nothing_is_requested_whatever_read_is(bool readGranted)
    {
        _ctx.Runtime.App.Platform = RuntimePlatform.Android;
        _android.Granted.Add(Write);
        if (readGranted)
        {
            _android.Granted.Add(Read);
        }

        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        // Only write is looked up. A lookup of read would add a second entry here, whatever its
        // answer.
        Assert.Equal([Write], _android.Checks);
        Assert.Empty(_android.Requests);
        Assert.Empty(_ctx.LogSink.Entries);
    }

    /// <summary>
    /// The lines follow the order of the request, write first and then read. With grantWrite false
    /// and grantRead true the log reads denied, then granted.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { "permissions granted", "permissions granted" })]
    [InlineData(true, false, new[] { "permissions granted", "permissions denied" })]
    [InlineData(false, true, new[] { "permissions denied", "permissions granted" })]
    [InlineData(false, false, new[] { "permissions denied", "permissions denied" })]
    public void On_Android_without_write_both_are_requested_at_once_and_each_answer_logs_its_line(bool grantWrite, bool grantRead, string[] lines)
    {
        _ctx.Runtime.App.Platform = RuntimePlatform.Android;
        _android.Granted.Add(Read); // read alone does not count
        if (grantWrite)
        {
            _android.PlayerGrants.Add(Write);
        }

        if (grantRead)
        {
            _android.PlayerGrants.Add(Read);
        }

        // Read is already granted here, so a false answer shows that write alone decides.
        Assert.False(AndroidPermissionsUsage.Instance.CheckPermissions());
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        // One request carries both names, so the player is asked once and not once per permission.
        var request = Assert.Single(_android.Requests);
        Assert.Equal([Write, Read], request);
        Assert.Equal(lines, _ctx.Infos);
    }

    [Fact]
    public void After_a_refusal_every_call_asks_again()
    {
        _ctx.Runtime.App.Platform = RuntimePlatform.Android;

        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        Assert.Equal(2, _android.Requests.Count);
        // Two calls with two refused permissions each give 2 x 2 = 4 lines.
        Assert.Equal(4, _ctx.Infos.Count(l => l == "permissions denied"));

        // The third call asks and write is granted; the fourth finds it granted and stays silent,
        // so the count stops at 3. Read is still refused and does not cause another request.
        _android.PlayerGrants.Add(Write);
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();
        Assert.Equal(3, _android.Requests.Count);
    }

    [Fact]
    public void On_Android_without_a_permission_service_a_warning_says_nothing_can_be_asked()
    {
        _ctx.Runtime.App.Platform = RuntimePlatform.Android;
        // Cleared after the constructor set it, so the code is on Android with nobody to ask. It
        // must warn and return without throwing.
        _ctx.Services.Permissions = null;

        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        var warning = Assert.Single(_ctx.Warnings);
        Assert.Contains("permission", warning, StringComparison.Ordinal);
    }
}
