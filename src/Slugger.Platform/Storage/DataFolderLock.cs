using System.Diagnostics.CodeAnalysis;

namespace Slugger.Platform.Storage;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on <c>slugger.lock</c> in the folder,
/// held by the operating system for as long as the file is open, so it goes with the process however the
/// process ends and a crash never locks anyone out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "slugger.lock";

    private readonly Stream stream;

    private DataFolderLock(Stream stream)
    {
        this.stream = stream;
    }

    /// <summary>Takes the folder's lock; false with a one-line reason when another copy holds it. A folder where no lock file can be made at all goes without one.</summary>
    public static bool TryAcquire(string folder, [NotNullWhen(true)] out DataFolderLock? folderLock, out string error)
    {
        folderLock = null;
        var path = Path.Combine(folder, FileName);
        foreach (var access in (ReadOnlySpan<FileAccess>)[FileAccess.ReadWrite, FileAccess.Read])
        {
            try
            {
                // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows;
                // a read-only file system still allows the lock on a file opened for reading.
                var stream = new FileStream(path, access == FileAccess.Read ? FileMode.Open : FileMode.OpenOrCreate, access, FileShare.None);
                folderLock = new DataFolderLock(stream);
                error = string.Empty;
                return true;
            }
            catch (IOException) when (access == FileAccess.Read && File.Exists(path))
            {
                error = $"another copy of the game is already using the data folder {folder}; close it first, or give this one its own folder with --data-dir";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Held by another copy, or not writable here: the lock for reading tells which.
            }
        }
        // Nothing in a folder where not even a lock file can be made can be written by a second copy either.
        folderLock = new DataFolderLock(Stream.Null);
        error = string.Empty;
        return true;
    }

    public void Dispose() => stream.Dispose();
}
