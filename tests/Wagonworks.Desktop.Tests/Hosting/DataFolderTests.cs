/*
 * Exercises how a data folder is claimed for one running copy and how the claim is refused.
 * DataFolder.Prepare creates the folder, gives back its full path and returns a handle that holds
 * the lock until it is disposed. Cases where the path cannot serve, or is already held, must end
 * in a StartupException whose message names the problem. Each test works beneath its own random
 * folder in the temp directory, which Dispose removes.
 */
using Wagonworks.Desktop.Hosting;

namespace Wagonworks.Desktop.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-data-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void CreatesMissingFoldersAndLeavesNothingBehind()
    {
        var path = Path.Combine(_root, "a", "b");

        using (DataFolder.Prepare(path, out var full))
        {
            Assert.Equal(Path.GetFullPath(path), full);
            Assert.True(Directory.Exists(full));
        }

        // Only the lock file stays: the write test is gone.
        Assert.Equal([Engine.Storage.FolderLock.FileName], Directory.GetFileSystemEntries(Path.GetFullPath(path)).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileNamedAsTheDataFolderIsSaidToBeNoFolder()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "saves");
        // The content is compared again after the refusal, to prove that the user's file was not
        // overwritten.
        File.WriteAllText(file, "mine");

        var e = Assert.Throws<StartupException>(() => DataFolder.Prepare(file, out _));

        Assert.Contains("is a file, not a folder", e.Message, StringComparison.Ordinal);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderIsRefusedAndTheFolderIsFreeOnceTheFirstEnds()
    {
        var path = Path.Combine(_root, "shared");
        using (DataFolder.Prepare(path, out _))
        {
            var e = Assert.Throws<StartupException>(() => DataFolder.Prepare(path, out _));
            Assert.Contains("another copy", e.Message, StringComparison.Ordinal);
        }

        // Prepare throws while the folder is held, so returning here proves that disposing the
        // first handle released it.
        using var again = DataFolder.Prepare(path, out _);
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesOneLineNamingIt()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "taken");
        File.WriteAllText(file, "not a folder");
        // A regular file stands where the parent folder would be, so creating the folder must fail
        // on every platform.
        var path = Path.Combine(file, "data");

        var e = Assert.Throws<StartupException>(() => DataFolder.Prepare(path, out _));

        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
