/*
 * Tests the lock that lets one holder at a time use a data folder, and the check whether a folder
 * can be written. TryAcquire reports an outcome, the lock if it was gained, and a reason if not;
 * disposing the lock frees the folder. Each test works in its own temporary directory, deleted
 * afterwards.
 */
using Glumbari.Engine.App;

namespace Glumbari.Tests.App;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("lock-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_released()
    {
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var first, out _));
        // a second open of the lock file conflicts like another process would
        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryAcquire(_dir, out var second, out string why));
        Assert.Null(second);
        Assert.Contains(_dir, why, StringComparison.Ordinal);

        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(_dir, out var again, out _));
        again!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_hold_files_is_unavailable_and_said_to_be()
    {
        // A path below a regular file cannot become a folder for any user, whereas missing
        // permissions would not stop a privileged one.
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "x");
        string notAFolder = Path.Combine(file, "data");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryAcquire(notAFolder, out var held, out string why));
        Assert.Null(held);
        Assert.False(string.IsNullOrEmpty(why));
        Assert.NotNull(Application.WritableProblem(notAFolder));
        // Null means no problem: the check creates the missing folders on the way.
        Assert.Null(Application.WritableProblem(Path.Combine(_dir, "new", "folder")));
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "new", "folder"))); // the probe leaves nothing behind
    }
}
