/*
 * Checks that a data folder has one holder at a time, first within a single process and then
 * against a child process. The first test makes a normal run to create the save and log, takes the
 * lock itself and starts the program again to see it refused. The second has a child hold the
 * lock, kills it and takes the lock over.
 */
using System.Diagnostics;
using Inkblade.Desktop;
using Inkblade.Platform.Store;

namespace Inkblade.Tests.Store;

/// <summary>One copy of the game per data folder: a second one is sent away, and the lock never outlives its holder.</summary>
public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_the_game_is_running_there_and_exits_2_leaving_the_save_alone()
    {
        using var dir = new TempFolder();
        // This run leaves a real save and log behind, whose contents are compared after the
        // refused start.
        Assert.Equal(0, App.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, _ => null, new StringWriter(), new StringWriter()));
        byte[] save = File.ReadAllBytes(dir.File(SqliteSaveStore.FileName));
        string logBefore = File.ReadAllText(dir.File("inkblade.log"));

        using (var first = DataFolderLock.TryAcquire(dir.Path, out _))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryAcquire(dir.Path, out string refusal));
            Assert.Contains($"already running on the data folder \"{dir.Path}\"", refusal);

            var error = new StringWriter();
            int code = App.Run(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path }, _ => null, new StringWriter(), error);

            Assert.Equal(App.ExitCannotStart, code);
            Assert.Contains($"inkblade: the game is already running on the data folder \"{dir.Path}\"", error.ToString());
            // The refused start must stop before it touches the save or the log; its message goes
            // to the error writer alone.
            Assert.Equal(save, File.ReadAllBytes(dir.File(SqliteSaveStore.FileName)));
            Assert.Equal(logBefore, File.ReadAllText(dir.File("inkblade.log")));
        }
        // The using block has disposed the first holder, so the same process can take the lock
        // again.
        using var again = DataFolderLock.TryAcquire(dir.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public async Task The_lock_of_a_killed_copy_goes_with_it()
    {
        using var dir = new TempFolder();
        using var holder = Process.Start(StoreChild.Command(StoreChild.Dotnet, new[] { StoreChild.WriterDll, "hold", dir.Path }))!;
        try
        {
            // The child prints this line once it holds the lock; trying earlier would race with
            // its start.
            Assert.Equal("locked", await holder.StandardOutput.ReadLineAsync());
            Assert.Null(DataFolderLock.TryAcquire(dir.Path, out _));
        }
        finally
        {
            // Killing in the finally block keeps the child from outliving a failed check, and
            // waiting for its exit lets the system release the lock before the next attempt.
            holder.Kill();
            await holder.WaitForExitAsync();
        }

        // The lock file stays behind after the kill, so its mere presence must not count as a
        // lock.
        Assert.True(File.Exists(dir.File(DataFolderLock.FileName)));
        using var after = DataFolderLock.TryAcquire(dir.Path, out string refusal);
        Assert.True(after != null, refusal);
    }
}
