/*
 * Checks that BoundedFile.TryReadAll returns a whole file up to and including the cap, and gives
 * false with an empty array beyond it.
 */
using BusDuty.Engine;

namespace BusDuty.Engine.Tests;

public class BoundedFileTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    [InlineData(70_000, false)]
    public void A_file_is_read_whole_up_to_the_cap_and_refused_beyond_it(int length, bool read)
    {
        var path = Path.GetTempFileName();
        try
        {
            var content = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
            File.WriteAllBytes(path, content);

            Assert.Equal(read, BoundedFile.TryReadAll(path, 1000, out var bytes));
            Assert.Equal(read ? content : [], bytes);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void An_endless_device_that_reports_no_length_is_refused_at_the_cap()
    {
        // A length check alone could not stop this read, since /dev/zero never ends; the cap here
        // is 1,048,576 bytes.
        Assert.False(BoundedFile.TryReadAll("/dev/zero", 1 << 20, out _));
    }
}
