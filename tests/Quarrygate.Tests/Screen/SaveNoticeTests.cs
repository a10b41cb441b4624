/*
 * Boots the game on a sound data folder and on two broken ones, then checks that the notice plate
 * appears only for the broken ones and gives the matching reason. The folder is broken in the
 * beforeBoot callback, so the game meets the fault from its first access.
 */
using System.Runtime.InteropServices;

namespace Quarrygate.Tests;

/// <summary>The lasting plate that tells the player progress is not being kept, on the real game screen.</summary>
public sealed class SaveNoticeTests
{
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    /// <summary>
    /// Pairs a folder state with the start of the reason text; null means that no notice may show.
    /// </summary>
    public static TheoryData<string, string?> Folders => new()
    {
        { "fine", null },
        { "unreadable-save", "The save file cannot be read (not a regular file)" },
        { "folder-is-a-file", "The data folder cannot be written" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_notice_shows_while_saves_cannot_be_kept_and_says_why(string kind, string? expected)
    {
        // Elsewhere this case ends at once and passes unchecked, because it needs mkfifo from
        // libc.
        if (kind == "unreadable-save" && !OperatingSystem.IsLinux())
            return;
        string? blocker = null;
        using var game = new GameFixture(beforeBoot: dir =>
        {
            // A named pipe takes the save's place: the path exists but is no regular file. mkfifo
            // returns 0 on success.
            if (kind == "unreadable-save")
                Assert.Equal(0, mkfifo(Path.Combine(dir, "data.dat"), 0x1B6));
            if (kind == "folder-is-a-file")
            {
                // Delete works only on an empty folder, so nothing may be written there earlier. A
                // plain file then occupies the folder's path.
                Directory.Delete(dir);
                File.WriteAllText(dir, "not a folder");
                blocker = dir;
            }
        });
        try
        {
            game.Seconds(2);
            var notice = game.Runtime.FindFirst<SaveNotice>()!;

            Assert.Equal(expected != null, notice.plate!.ActiveInHierarchy);
            if (expected != null)
            {
                Assert.StartsWith(expected, notice.text_reason!.Text);
                // Play goes on, and the notice stays after a save is tried.
                Assert.False(SaveGame.SaveAndWait());
                game.Seconds(1);
                Assert.True(notice.plate.ActiveInHierarchy);
                Assert.True(SaveGame.has_unsaved_progress);
            }
        }
        finally
        {
            SaveGame.Forget();
            if (blocker != null)
                File.Delete(blocker);
        }
    }
}
