/*
 * Checks that DataFolderLock.TryAcquire tells three outcomes apart: a lock that is held, a folder
 * already in use, and a folder that cannot take a lock file at all. Each test works below its own
 * GUID-named temp folder, which Dispose removes afterwards.
 */
namespace Throwdown.Engine.Tests.Preferences;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "throwdown-lock-tests", Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        // _dir is the "data" leaf, so the parent is deleted; that also covers the test that leaves
        // a plain file at _dir.
        var parent = Path.GetDirectoryName(_dir)!;
        if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.TryAcquire(_dir, out var firstInUse, out var firstProblem))
        {
            Assert.NotNull(first);
            Assert.False(firstInUse);
            Assert.Null(firstProblem);

            Assert.Null(DataFolderLock.TryAcquire(_dir, out var inUse, out var problem));
            Assert.True(inUse);
            Assert.Null(problem);
        }

        // Succeeds only because the using block above has already disposed the first lock.
        using var again = DataFolderLock.TryAcquire(_dir, out var laterInUse, out _);
        Assert.NotNull(again);
        Assert.False(laterInUse);
    }

    [Fact]
    public void A_folder_that_cannot_hold_a_lock_file_is_a_problem_not_a_folder_in_use()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_dir)!);
        File.WriteAllText(_dir, "a file where the folder should be");

        Assert.Null(DataFolderLock.TryAcquire(_dir, out var inUse, out var problem));
        Assert.False(inUse);
        Assert.NotNull(problem);
    }
}
