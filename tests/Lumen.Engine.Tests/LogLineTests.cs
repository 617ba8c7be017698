/*
 * Checks that a line built from text and numbers stays whole when it outgrows its first buffer,
 * and that the file log keeps built lines and plain strings in call order.
 */
using Lumen.Engine.Platform;

namespace Lumen.Engine.Tests;

public class LogLineTests
{
    /// <summary>
    /// In the second row 14 characters of text and 11 of number, sign included, go through a buffer
    /// of 4.
    /// </summary>
    [Theory]
    [InlineData(16, "WORD->", 0, "WORD->0")]
    [InlineData(4, "ANY_LEVELS -> ", -2147483648, "ANY_LEVELS -> -2147483648")] // past the buffer: nothing is cut
    [InlineData(1, "", 1234567, "1234567")]
    public void A_line_holds_every_part_whatever_the_buffer(int buffer, string text, int number, string expected)
    {
        var line = new LogLine(new char[buffer]);
        line.Append(text);
        line.Append(number);
        Assert.Equal(expected, line.Text.ToString());
    }

    [Fact]
    public void The_file_log_writes_built_lines_and_plain_ones_in_order()
    {
        string folder = Directory.CreateTempSubdirectory("lumen-log").FullName;
        try
        {
            // The log is disposed before the file is read, so the check does not depend on when
            // lines reach the disk.
            using (FileLog log = FileLog.Open(folder))
            {
                // "WORD->" fills 6 of the 8 characters, so "apple" overflows the stack buffer.
                var line = new LogLine(stackalloc char[8]);
                line.Append("WORD->");
                line.Append("apple");
                log.Info(line.Text);
                log.Info("Paused");
                ((ILog)new RecordingSink()).Info(line.Text);
            }
            Assert.Equal(["WORD->apple", "Paused"], File.ReadAllLines(Path.Combine(folder, FileLog.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A log that only takes strings still gets built lines whole.
    private sealed class RecordingSink : ILog
    {
        public void Info(string message) => Assert.Equal("WORD->apple", message);
        public void Warning(string message) { }
        public void Error(string message) { }
    }
}
