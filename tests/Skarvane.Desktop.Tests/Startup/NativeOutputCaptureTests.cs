/*
 * Checks that NativeOutputCapture.Run returns what native code writes to descriptors 1 and 2, and
 * that both lead where they did before, even after an exception. Write calls libc directly,
 * because text sent through Console would not prove that native output is caught. The descriptors
 * belong to the whole process, so the class sits in a collection whose tests do not run in
 * parallel with each other.
 */
using System.Runtime.InteropServices;
using System.Text;
using Skarvane.Desktop.Startup;

namespace Skarvane.Desktop.Tests.Startup;

[Collection(StandardStreamsCollection.Name)]
public sealed class NativeOutputCaptureTests
{
    [Fact]
    public void What_native_code_prints_on_both_streams_during_the_call_is_handed_back_and_the_streams_are_put_back()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string outputBefore = Where(1);
        string errorBefore = Where(2);

        string caught = NativeOutputCapture.Run(() =>
        {
            Write(1, "WARNING: AUDIO: one\n");
            Write(2, "ALSA lib two\n");
        });

        Assert.Equal("WARNING: AUDIO: one\nALSA lib two\n", caught);
        Assert.Equal(outputBefore, Where(1));
        Assert.Equal(errorBefore, Where(2));
        // A second capture must return only its own text, with nothing left from the first.
        Assert.Equal("again\n", NativeOutputCapture.Run(() => Write(2, "again\n")));
    }

    [Fact]
    public void A_call_that_throws_still_gets_the_streams_back()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string errorBefore = Where(2);
        Assert.Throws<InvalidOperationException>(() => NativeOutputCapture.Run(() => throw new InvalidOperationException()));
        Assert.Equal(errorBefore, Where(2));
    }

    /// <summary>
    /// The link names what the descriptor has open, so equal text before and after means the same
    /// target.
    /// </summary>
    private static string Where(int descriptor) => new FileInfo($"/proc/self/fd/{descriptor}").LinkTarget ?? string.Empty;

    private static void Write(int descriptor, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Assert.Equal(bytes.Length, (int)NativeWrite(descriptor, bytes, bytes.Length));
    }

    [DllImport("libc", EntryPoint = "write")]
    private static extern nint NativeWrite(int descriptor, byte[] buffer, nint count);
}
