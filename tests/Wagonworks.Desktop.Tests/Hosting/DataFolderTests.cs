using Wagonworks.Desktop.Hosting;

namespace Wagonworks.Desktop.Tests.Hosting;

public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ww-data-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void CreatesMissingFoldersAndLeavesNothingBehind()
    {
        var path = Path.Combine(_root, "a", "b");

        var full = DataFolder.Prepare(path);

        Assert.Equal(Path.GetFullPath(path), full);
        Assert.True(Directory.Exists(full));
        Assert.Empty(Directory.GetFileSystemEntries(full));
    }

    [Fact]
    public void AFolderThatCannotBeMadeGivesOneLineNamingIt()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "taken");
        File.WriteAllText(file, "not a folder");
        var path = Path.Combine(file, "data");

        var e = Assert.Throws<StartupException>(() => DataFolder.Prepare(path));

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
