/*
 * Checks that SqliteFiles.Reason turns an SQLite exception into a short single line for the log.
 */
using Microsoft.Data.Sqlite;
using Slugger.Platform.Storage;

namespace Slugger.Platform.Tests.Storage;

public sealed class SqliteFilesTests
{
    /// <summary>
    /// Each line break, with the blanks around it, becomes one space, and the closing full stop is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("near \"SELECT\nFROM\": syntax error", "SQLite Error 1: 'near \"SELECT FROM\": syntax error'")]
    [InlineData("disk I/O error\r\n\r\n  while writing", "SQLite Error 1: 'disk I/O error while writing'")]
    public void AnSqliteError_IsOneLineForTheLog(string message, string reason)
    {
        Assert.Equal(reason, SqliteFiles.Reason(new SqliteException($"SQLite Error 1: '{message}'.", 1)));
    }

    [Fact]
    public void AVeryLongError_IsCutShort()
    {
        var reason = SqliteFiles.Reason(new SqliteException(new string('e', 5000), 1));
        // 200 characters are kept and the ellipsis adds one.
        Assert.Equal(201, reason.Length);
        Assert.EndsWith("…", reason, StringComparison.Ordinal);
    }
}
