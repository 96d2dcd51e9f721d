/*
 * Checks reading a file through GuardedFile and holding a data folder through DataFolderLock
 * against a real temporary folder. xUnit builds a new instance for each case, so a case starts
 * with an empty folder, which Dispose removes along with what was put there. The read cases build
 * one kind of thing at a path and compare the outcome and a fragment of the problem text. The lock
 * cases take the same folder repeatedly within one process, or plant a link where the lock file
 * belongs. All of them skip outside Linux.
 */
using System.Diagnostics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>Reading state files without trusting what stands at their path, and holding a data folder for one process.</summary>
public sealed class GuardedFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gallopade-guarded-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    private string At(string name) => Path.Combine(folder, name);

    public static TheoryData<string, GuardedReadOutcome, string?> Kinds() => new()
    {
        { "regular", GuardedReadOutcome.Read, null },
        { "missing", GuardedReadOutcome.Absent, null },
        { "missing folder", GuardedReadOutcome.Absent, null },
        { "folder", GuardedReadOutcome.Refused, "is a folder" },
        { "link", GuardedReadOutcome.Refused, "symbolic link" },
        { "pipe", GuardedReadOutcome.Refused, "named pipe" },
        { "below a file", GuardedReadOutcome.Refused, "not a folder" },
        { "over the cap", GuardedReadOutcome.Refused, "above the 16 bytes" },
        { "locked", GuardedReadOutcome.Refused, "locked by another program" },
    };

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Only_a_regular_file_within_the_cap_is_read_and_absence_is_told_apart_from_refusal(string kind, GuardedReadOutcome expected, string? says)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links, pipes and locks are tried on Linux");
        // Made for every kind, because "link" points at it and "below a file" uses it as if it
        // were a folder.
        File.WriteAllText(At("target"), "0123456789");
        // The kind doubles as the file name. "missing" has no case in the switch, so nothing is
        // ever created at its path.
        string path = At(kind);
        FileStream? holder = null;
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "0123456789"); break;
            case "missing folder": path = Path.Combine(At("nowhere"), "file"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link": File.CreateSymbolicLink(path, At("target")); break;
            case "pipe": Process.Start("mkfifo", path)!.WaitForExit(); break;
            case "below a file": path = Path.Combine(At("target"), "file"); break;
            // 17 bytes is one more than the 16 passed to Read, the smallest size that must be
            // refused.
            case "over the cap": File.WriteAllText(path, new string('x', 17)); break;
            case "locked":
                File.WriteAllText(path, "0123456789");
                // Stays open across the read and is only released in the finally block; closing it
                // sooner would turn this into the "regular" case.
                holder = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }
        try
        {
            var read = GuardedFile.Read(path, maxBytes: 16);
            Assert.Equal(expected, read.Outcome);
            if (says != null) Assert.Contains(says, read.Problem);
            if (expected == GuardedReadOutcome.Read) Assert.Equal("0123456789"u8.ToArray(), read.Bytes);
        }
        finally { holder?.Dispose(); }
    }

    [SkippableFact]
    public void A_data_folder_is_held_by_one_holder_until_it_lets_go()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the advisory lock is tried on Linux");
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var first, out _));
        using (first)
        {
            // The second attempt comes from the same process and is still turned away, so the lock
            // is not re-entrant, and the problem names this very process id.
            Assert.Equal(DataFolderLockOutcome.HeldByAnother, DataFolderLock.TryAcquire(folder, out var second, out var problem));
            Assert.Null(second);
            Assert.Contains($"process {Environment.ProcessId} holds", problem);
        }
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder, out var third, out _));
        third!.Dispose();
        // The third holder has already let go, so this also shows that the lock file outlives its
        // holder, readable and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, DataFolderLock.FILE_NAME)));
    }

    [SkippableFact]
    public void A_lock_file_that_is_a_link_is_not_followed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links are tried on Linux");
        File.WriteAllText(At("elsewhere"), "someone's file");
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FILE_NAME), At("elsewhere"));
        Assert.Equal(DataFolderLockOutcome.Unavailable, DataFolderLock.TryAcquire(folder, out var held, out var problem));
        Assert.Null(held);
        Assert.Contains("symbolic link", problem);
        // An unchanged text shows that the refusal came before anything was written or truncated
        // through the link.
        Assert.Equal("someone's file", File.ReadAllText(At("elsewhere")));
    }
}
