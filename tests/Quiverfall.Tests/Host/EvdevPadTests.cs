/*
 * Feeds hand-built Linux input records to EvdevPad and checks the button transitions that come
 * out. Records builds the bytes, and ParseAll runs them through Parse from a fresh state and
 * insists that they are all consumed. Further tests cut records across reads, decode the
 * capability bitmap, pass transitions through Feed into the engine's frame loop, and read from a
 * named pipe standing in for the device. Parse returns the number of bytes it used, so a caller
 * must keep the rest and offer it again with the same state.
 */
using System.Buffers.Binary;
using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;
using T = Quiverfall.Desktop.EvdevPad.Transition;

namespace Quiverfall.Tests.Host;

/// <summary>The kernel's pad events, as crafted byte streams, become the engine's button transitions in order.</summary>
public class EvdevPadTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one; the engine's
    /// Input is static and would otherwise carry over between tests.
    /// </summary>
    public EvdevPadTests() => Runtime.Reset();

    /// <summary>
    /// Makes the named pipe for the device test; it returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")] static extern int mkfifo(string path, uint mode);

    const ushort Syn = 0, Key = 1, Abs = 3;

    /// <summary>
    /// Lays out each event as 24 bytes: 16 of timestamp, then the type at 16, the code at 18 and
    /// the value at 20, all little-endian.
    /// </summary>
    static byte[] Records(params (ushort type, ushort code, int value)[] events)
    {
        var b = new byte[events.Length * EvdevPad.RecordSize];
        for (int i = 0; i < events.Length; i++)
        {
            var r = b.AsSpan(i * EvdevPad.RecordSize);
            BinaryPrimitives.WriteInt64LittleEndian(r, 1_700_000_000 + i);   // a timestamp the parser must not read as anything
            // The second half of the timestamp holds a real button code, so a parser reading at
            // the wrong offset would be likely to show it as a stray event.
            BinaryPrimitives.WriteInt64LittleEndian(r[8..], 0x130);
            BinaryPrimitives.WriteUInt16LittleEndian(r[16..], events[i].type);
            BinaryPrimitives.WriteUInt16LittleEndian(r[18..], events[i].code);
            BinaryPrimitives.WriteInt32LittleEndian(r[20..], events[i].value);
        }
        return b;
    }

    /// <summary>
    /// For whole records only: the assertion on the byte count fails if a partial one is left at
    /// the end.
    /// </summary>
    static List<T> ParseAll(byte[] bytes, out bool resync)
    {
        var state = new EvdevPad.State();
        var into = new List<T>();
        Assert.Equal(bytes.Length, EvdevPad.Parse(bytes, ref state, into, out resync));
        return into;
    }

    /// <summary>
    /// Each row is a name, the raw bytes and the transitions expected from them. The name is more
    /// than a label: a row starting with "dropped" is expected to report a resync. In that row the
    /// release of button 0 and the press of button 1 are lost, yet the release of button 1 after
    /// the report still comes through.
    /// </summary>
    public static TheoryData<string, byte[], T[]> Streams => new()
    {
        { "press and release in one read", Records((Key, 0x130, 1), (Syn, 0, 0), (Key, 0x130, 0), (Syn, 0, 0)),
            new[] { new T(KeyCode.JoystickButton0, true), new T(KeyCode.JoystickButton0, false) } },
        { "autorepeat ignored", Records((Key, 0x13b, 1), (Key, 0x13b, 2), (Key, 0x13b, 2), (Key, 0x13b, 0)),
            new[] { new T(KeyCode.JoystickButton7, true), new T(KeyCode.JoystickButton7, false) } },
        { "unknown codes and other types ignored", Records((Key, 0x13c, 1), (Key, 0x13d, 1), (Abs, 0x00, -32768), (Abs, 0x02, 255),
                (4, 4, 0x90001), (Key, 0x131, 1)),
            new[] { new T(KeyCode.JoystickButton1, true) } },
        { "the Xbox-style face, shoulders, back and start", Records((Key, 0x134, 1), (Key, 0x133, 1), (Key, 0x136, 1), (Key, 0x137, 1), (Key, 0x13a, 1)),
            new[] { new T(KeyCode.JoystickButton2, true), new T(KeyCode.JoystickButton3, true), new T(KeyCode.JoystickButton4, true),
                new T(KeyCode.JoystickButton5, true), new T(KeyCode.JoystickButton6, true) } },
        { "d-pad buttons", Records((Key, 0x220, 1), (Key, 0x221, 1), (Key, 0x222, 1), (Key, 0x223, 1), (Key, 0x220, 0)),
            new[] { new T(KeyCode.JoystickButton8, true), new T(KeyCode.JoystickButton9, true), new T(KeyCode.JoystickButton10, true),
                new T(KeyCode.JoystickButton11, true), new T(KeyCode.JoystickButton8, false) } },
        // the hat: y -1 is up; straight across from one side to the other lets the first go before the second goes down
        { "hat", Records((Abs, 0x11, -1), (Abs, 0x11, 0), (Abs, 0x10, -1), (Abs, 0x10, 1), (Abs, 0x10, 1), (Abs, 0x10, 0), (Abs, 0x11, 1)),
            new[] { new T(KeyCode.JoystickButton8, true), new T(KeyCode.JoystickButton8, false),
                new T(KeyCode.JoystickButton10, true), new T(KeyCode.JoystickButton10, false), new T(KeyCode.JoystickButton11, true),
                new T(KeyCode.JoystickButton11, false), new T(KeyCode.JoystickButton9, true) } },
        // after an overflow the kernel's events up to the next report are stale
        { "dropped events skipped up to the report", Records((Key, 0x130, 1), (Syn, 3, 0), (Key, 0x130, 0), (Key, 0x131, 1), (Syn, 0, 0), (Key, 0x131, 0)),
            new[] { new T(KeyCode.JoystickButton0, true), new T(KeyCode.JoystickButton1, false) } },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void StreamsBecomeTransitionsInOrder(string name, byte[] bytes, T[] expected)
    {
        Assert.True(expected.Length > 0, name);
        Assert.Equal(expected, ParseAll(bytes, out bool resync));
        // The flag tells the caller that events were lost, so button states built up from
        // transitions alone may be out of date.
        Assert.Equal(name.StartsWith("dropped"), resync);
    }

    [Fact]
    public void APartialRecordWaitsForTheNextRead()
    {
        var bytes = Records((Key, 0x130, 1), (Key, 0x130, 0), (Abs, 0x10, 1));
        // The same state and list serve all the calls below, as they would across successive reads
        // of one device.
        var state = new EvdevPad.State();
        var into = new List<T>();
        // cut inside the second record, then inside the third
        Assert.Equal(24, EvdevPad.Parse(bytes.AsSpan(0, 40), ref state, into, out _));
        Assert.Equal(new[] { new T(KeyCode.JoystickButton0, true) }, into);
        // These 30 bytes are the whole second record and 6 bytes of the third, so only 24 are
        // used. The next call offers 23 bytes, one short of a record, and must use none.
        Assert.Equal(24, EvdevPad.Parse(bytes.AsSpan(24, 30), ref state, into, out _));
        Assert.Equal(0, EvdevPad.Parse(bytes.AsSpan(48, 23), ref state, into, out _));
        Assert.Equal(24, EvdevPad.Parse(bytes.AsSpan(48), ref state, into, out _));
        Assert.Equal(new[] { new T(KeyCode.JoystickButton0, true), new T(KeyCode.JoystickButton0, false), new T(KeyCode.JoystickButton11, true) }, into);
        // The hat reports a position, not a press, so the last value is kept: a later 0 can then
        // release the right button.
        Assert.Equal(1, state.hatX);
    }

    /// <summary>
    /// The words are hexadecimal with the highest first, so code 0x130 = 304 = 4 * 64 + 48 needs at
    /// least five words. The low digit b of 7cdb is binary 1011, which sets 0x130 and 0x131 but not
    /// 0x132. A bitmap that is too short, empty or unreadable gives false.
    /// </summary>
    [Theory]
    // a gamepad: BTN_SOUTH (0x130) is bit 48 of the fifth 64-bit word from the right
    [InlineData("7cdb000000000000 0 0 0 0", 0x130, true)]
    [InlineData("7cdb000000000000 0 0 0 0", 0x131, true)]
    [InlineData("7cdb000000000000 0 0 0 0", 0x132, false)]
    // a keyboard's bitmap and an old joystick with only BTN_TRIGGER (0x120) and up
    [InlineData("fffffffffffffffe", 0x130, false)]
    [InlineData("ffff00000000 0 0 0 0", 0x130, false)]
    [InlineData("", 0x130, false)]
    [InlineData("zz 0 0 0 0", 0x130, false)]
    public void TheCapabilityBitmapTellsAGamepad(string caps, int code, bool has) => Assert.Equal(has, EvdevPad.HasKey(caps, code));

    [Fact]
    public void APadTapReadInOneFrameIsDownOnOneFrameAndUpOnTheNext()
    {
        // Six records give four transitions: A down, A up, left down, left up.
        var tap = ParseAll(Records((Key, 0x130, 1), (Syn, 0, 0), (Key, 0x130, 0), (Syn, 0, 0), (Abs, 0x10, -1), (Abs, 0x10, 0)), out _);
        EvdevPad.Feed(tap);
        var seen = new List<(bool aDown, bool aUp, bool leftDown, bool leftUp)>();
        // A button changes at most once a frame, but different buttons may share one: frame 1
        // takes A down, frame 2 A up and left down, frame 3 left up, and frame 4 shows that
        // nothing repeats.
        for (int i = 0; i < 4; i++)
        {
            Runtime.Frame(0.016f);
            seen.Add((Input.GetKeyDown(KeyCode.JoystickButton0), Input.GetKeyUp(KeyCode.JoystickButton0),
                Input.GetKeyDown(KeyCode.JoystickButton10), Input.GetKeyUp(KeyCode.JoystickButton10)));
        }
        // strictly in order: the d-pad's press waits behind A's release
        Assert.Equal(new[] { (true, false, false, false), (false, true, true, false), (false, false, false, true), (false, false, false, false) }, seen);
        Assert.Equal(0, Input.pendingTransitions);
    }

    [Fact]
    public void TheDeviceIsReadUntilEmptyAndClosedWhenItGoesAway()
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory();
        var fifo = Path.Combine(dir.FullName, "event0");
        // 0x180 is octal 600: the owner may read and write.
        Assert.Equal(0, mkfifo(fifo, 0x180));
        try
        {
            using var pad = new EvdevPad();
            // The pad must open first, since opening a pipe for writing blocks until a reader
            // exists. It also shows that OpenDevice itself does not wait for a writer.
            Assert.True(pad.OpenDevice(fifo));
            var into = new List<T>();
            using (var writer = new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
                Assert.True(pad.Read(into, out _));   // nothing queued yet: no wait, no events
                Assert.Empty(into);
                var bytes = Records((Key, 0x130, 1), (Key, 0x130, 0), (Key, 0x131, 1));
                // 36 bytes are one record of 24 and half of the next. The flush is needed because
                // FileStream buffers small writes and the pad would see nothing.
                writer.Write(bytes, 0, 36); writer.Flush();   // a record and a half arrive
                Assert.True(pad.Read(into, out _));
                Assert.Equal(new[] { new T(KeyCode.JoystickButton0, true) }, into);
                // The remaining 36 bytes complete the second record and bring the third, which
                // works only if the pad kept the 12 bytes left over from the previous read. Read
                // adds to the list, so the earlier press is still in it.
                writer.Write(bytes, 36, bytes.Length - 36); writer.Flush();
                Assert.True(pad.Read(into, out _));
                Assert.Equal(new[] { new T(KeyCode.JoystickButton0, true), new T(KeyCode.JoystickButton0, false), new T(KeyCode.JoystickButton1, true) }, into);
            }
            // the other end gone, as an unplugged pad: the reader says so and closes
            Assert.False(pad.Read(into, out _));
            Assert.False(pad.IsOpen);
            // A path that cannot be opened gives false, not an exception.
            Assert.False(pad.OpenDevice(Path.Combine(dir.FullName, "missing")));
        }
        finally { dir.Delete(true); }
    }
}
