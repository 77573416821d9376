/*
 * Checks the folder that holds the game's files: how its root is chosen, which relative paths it
 * accepts, and how it reads, writes and cleans up. Each test works under its own temporary
 * directory, and builds the data folder itself because several need files in place, or a nested
 * root, before the constructor runs. Failures are simulated by replacing the write step, and
 * results are mostly checked with plain file calls beside the folder's own methods.
 */
using Marchline.Engine.Logging;
using Marchline.Engine.Storage;

namespace Marchline.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TemporaryFolder _temp = new();
    private readonly Log _log = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Missing_root_is_created()
    {
        var root = Path.Combine(_temp.Path, "a", "b");

        var folder = new DataFolder(root, _log);

        Assert.True(Directory.Exists(root));
        Assert.Equal(root, folder.RootPath);
    }

    /// <summary>
    /// The command line wins over the environment, and a value of only spaces counts as not given,
    /// just like null.
    /// </summary>
    [Theory]
    [InlineData("/cmd", "/env", "/cmd")]
    [InlineData(null, "/env", "/env")]
    [InlineData("  ", "/env", "/env")]
    public void Root_prefers_command_line_then_environment(string? commandLine, string? environment, string expected)
    {
        // The lookup answers for the one expected variable name only, so asking for another would
        // yield null and fail the cases that expect /env.
        var root = DataFolder.ResolveRoot(commandLine, name => name == DataFolder.EnvironmentVariable ? environment : null);

        Assert.Equal(Path.GetFullPath(expected), root);
    }

    [Fact]
    public void Root_defaults_to_marchline_in_the_user_data_folder()
    {
        var root = DataFolder.ResolveRoot(null, _ => null);

        // Without DoNotVerify this call returns an empty string when the folder does not exist, as
        // can happen on a bare build machine.
        var userData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        Assert.Equal(Path.Combine(userData, "marchline"), root);
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("/etc/passwd")]
    public void Paths_that_leave_the_root_are_refused(string relative)
    {
        // The root sits one level below the temporary folder, so an escaping path would still land
        // inside the test's own directory. The second case goes down one level and up two, which a
        // check of only the start of the path would miss.
        var folder = new DataFolder(Path.Combine(_temp.Path, "data"), _log);

        Assert.Throws<ArgumentException>(() => folder.PathOf(relative));
    }

    [Fact]
    public void A_sibling_folder_sharing_the_root_prefix_is_outside()
    {
        var folder = new DataFolder(Path.Combine(_temp.Path, "data"), _log);

        // This resolves to a path beginning with the same characters as the root, since data-other
        // starts with data. Comparing strings without a trailing separator would wrongly accept
        // it.
        Assert.Throws<ArgumentException>(() => folder.PathOf("../data-other/x.txt"));
        Assert.Equal(Path.Combine(folder.RootPath, "sub", "x.txt"), folder.PathOf("sub/./x.txt"));
    }

    [Fact]
    public void Files_are_written_read_appended_and_deleted()
    {
        var folder = new DataFolder(_temp.Path, _log);

        folder.WriteAllTextAtomic("nested/file.txt", "héllo");
        folder.AppendText("nested/file.txt", " more");
        // Appending has to create both the missing folder and the missing file.
        folder.AppendText("log/new.txt", "line");

        Assert.Equal("héllo more", folder.ReadAllText("nested/file.txt"));
        Assert.Equal("line", folder.ReadAllText("log/new.txt"));
        Assert.True(folder.Delete("nested/file.txt"));
        Assert.False(folder.Exists("nested/file.txt"));
        // Deleting a file that is already gone returns false and does not throw.
        Assert.False(folder.Delete("nested/file.txt"));
    }

    [Fact]
    public void Atomic_write_replaces_the_old_file_and_leaves_no_temporary_file()
    {
        var folder = new DataFolder(_temp.Path, _log);
        folder.WriteAllTextAtomic("save.json", "old");

        folder.WriteAllTextAtomic("save.json", "new");

        Assert.Equal("new", folder.ReadAllText("save.json"));
        Assert.Equal(["save.json"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Atomic_write_failing_halfway_keeps_the_old_file_and_propagates()
    {
        var folder = new DataFolder(_temp.Path, _log);
        folder.WriteAllTextAtomic("save.json", "old content");
        // Half of the bytes reach the stream before the failure. Had the write gone straight to
        // save.json, its old content would be lost by now.
        folder.WriteBytes = (stream, bytes) =>
        {
            stream.Write(bytes.Span[..(bytes.Length / 2)]);
            throw new IOException("disk full");
        };

        var error = Assert.Throws<IOException>(() => folder.WriteAllTextAtomic("save.json", "new content that is longer"));

        Assert.Equal("disk full", error.Message);
        Assert.Equal("old content", folder.ReadAllText("save.json"));
        // The old file must be the only one left, so the half-written temporary is removed on
        // failure too.
        Assert.Equal(["save.json"], Directory.GetFiles(_temp.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporaries_left_by_interrupted_writes_are_removed_at_start_and_nothing_else()
    {
        var root = Path.Combine(_temp.Path, "data");
        var old = DateTime.UtcNow - TimeSpan.FromHours(1);
        // The pattern is the file name, eight hex digits and .tmp. One lies in a subfolder, so the
        // clean-up has to search below the root as well.
        string[] stale = ["playerdata.json.1a2b3c4d.tmp", "settings.json.deadbeef.tmp", "logs/debug_log.txt.0123abcd.tmp"];
        // Near misses that must stay: notes.tmp has no hex part, and NOTHEX12 has eight characters
        // but not all of them are hex digits.
        string[] kept = ["playerdata.json", "settings.json", "settings.json.bad", "notes.tmp", "backup.json.NOTHEX12.tmp"];
        foreach (var name in stale.Concat(kept))
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, name);
            // Backdated by an hour, so that age cannot be the reason why any of the kept files
            // survives.
            File.SetLastWriteTimeUtc(path, old);
        }

        // One written a moment ago may be another copy of the game saving right now.
        var fresh = Path.Combine(root, "playerdata.json.aaaabbbb.tmp");
        File.WriteAllText(fresh, "in flight");

        // The constructor does the clean-up, so every file must be in place before this line.
        _ = new DataFolder(root, _log);

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(root, name)), name));
        Assert.All(kept, name => Assert.Equal(name, File.ReadAllText(Path.Combine(root, name))));
        Assert.True(File.Exists(fresh));
        Assert.True(_log.Contains("Removed 3 left-over temporary file(s)"));
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused_as_a_read_failure()
    {
        var folder = new DataFolder(_temp.Path, _log);
        // The first file has bytes that are not valid UTF-8, the second a byte-order mark before
        // its text. The first must fail as an IOException naming the file, and the second must be
        // read without the mark.
        File.WriteAllBytes(folder.PathOf("bad.json"), [0x7B, 0xC3, 0x28, 0x7D]);
        File.WriteAllBytes(folder.PathOf("bom.json"), [0xEF, 0xBB, 0xBF, 0x7B, 0x7D]);

        var error = Assert.Throws<IOException>(() => folder.ReadAllText("bad.json"));

        Assert.Contains("bad.json is not UTF-8 text", error.Message);
        Assert.Equal("{}", folder.ReadAllText("bom.json"));
    }
}
