/*
 * Checks the identifier that DeviceInfo keeps per install, and the descriptions of device and app.
 * The identifier lives in a file in the data folder, so tests build several DeviceInfo objects
 * over the same or different folders to play restarts and separate installs. The file is also read
 * directly, to compare what is stored with what is returned.
 */
using System.Reflection;
using Marchline.Engine.Logging;
using Marchline.Engine.Services;
using Marchline.Engine.Storage;
using Marchline.Engine.Tests.Storage;

namespace Marchline.Engine.Tests.Services;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TemporaryFolder _temp = new();
    private readonly Log _log = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_install_identifier_is_made_once_and_kept()
    {
        var folder = new DataFolder(_temp.Path, _log);

        var first = new DeviceInfo(folder, _log).DeviceUniqueIdentifier;
        // A second object over the same folder stands for the next start of the app: it can only
        // return the same value by reading the file.
        var second = new DeviceInfo(folder, _log).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, folder.ReadAllText(DeviceInfo.IdentifierFileName));
    }

    [Fact]
    public void Another_install_gets_another_identifier()
    {
        using var other = new TemporaryFolder();

        var a = new DeviceInfo(new DataFolder(_temp.Path, _log), _log).DeviceUniqueIdentifier;
        var b = new DeviceInfo(new DataFolder(other.Path, _log), _log).DeviceUniqueIdentifier;

        Assert.NotEqual(a, b);
    }

    [Fact]
    public void A_damaged_identifier_file_is_replaced_with_a_warning()
    {
        var folder = new DataFolder(_temp.Path, _log);
        // This text does not fit the pattern of 32 lowercase hex digits, so it must be replaced
        // both in the returned value and on disk.
        folder.WriteAllTextAtomic(DeviceInfo.IdentifierFileName, "not an id");

        var id = new DeviceInfo(folder, _log).DeviceUniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, folder.ReadAllText(DeviceInfo.IdentifierFileName));
        Assert.Equal(1, _log.Count("install identifier"));
    }

    [Fact]
    public void Device_and_app_descriptions_are_filled()
    {
        var info = new DeviceInfo(new DataFolder(_temp.Path, _log), _log, typeof(DeviceInfo).Assembly);

        Assert.NotEqual("", info.DeviceName);
        Assert.NotEqual("", info.OperatingSystem);
        // In an informational version, a plus sign starts the build metadata, as in 1.2.3+abc;
        // only the part before it should be shown.
        Assert.DoesNotContain("+", info.AppVersion);
        Assert.Equal("0.0.0", DeviceInfo.VersionOf(null));
    }
}
