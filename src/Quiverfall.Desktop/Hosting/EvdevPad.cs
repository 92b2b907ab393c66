using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>
/// The first gamepad's buttons as events, straight from the Linux kernel's event device. The window library
/// only tells us a pad button's state at each poll, so a tap between two polls (or during a slow frame) never
/// shows; the kernel queues every transition, so reading the device's queue once a frame is enough. Not on
/// Linux, without a pad that has the usual gamepad buttons, or without permission to read it:
/// <see cref="Open"/> says false and the host samples the library's state.
/// </summary>
public sealed class EvdevPad : IDisposable
{
    /// <summary>A pad button going down or up.</summary>
    public readonly record struct Transition(KeyCode code, bool down);

    /// <summary>Where the parser stands between two reads: the hat's position, and whether events are being skipped after an overflow.</summary>
    public struct State
    {
        public int hatX, hatY;
        public bool dropping;
    }

    public const int RecordSize = 24;   // struct input_event on 64-bit: timeval (16), type, code (u16 each), value (s32)
    const ushort EV_SYN = 0, EV_KEY = 1, EV_ABS = 3, SYN_REPORT = 0, SYN_DROPPED = 3, ABS_HAT0X = 0x10, ABS_HAT0Y = 0x11;
    public const int BTN_SOUTH = 0x130;

    // the usual (Xbox-style) layout, to the engine's numbering (see KeyMap.Buttons)
    static readonly Dictionary<int, KeyCode> ButtonOf = new()
    {
        [0x130] = KeyCode.JoystickButton0,    // south: A
        [0x131] = KeyCode.JoystickButton1,    // east: B
        [0x134] = KeyCode.JoystickButton2,    // west: X
        [0x133] = KeyCode.JoystickButton3,    // north: Y
        [0x136] = KeyCode.JoystickButton4,    // left shoulder
        [0x137] = KeyCode.JoystickButton5,    // right shoulder
        [0x13a] = KeyCode.JoystickButton6,    // select / back
        [0x13b] = KeyCode.JoystickButton7,    // start
        [0x220] = KeyCode.JoystickButton8,    // d-pad up
        [0x221] = KeyCode.JoystickButton9,    // d-pad down
        [0x222] = KeyCode.JoystickButton10,   // d-pad left
        [0x223] = KeyCode.JoystickButton11,   // d-pad right
    };

    /// <summary>
    /// Reads whole records from <paramref name="bytes"/> into button transitions, in order; gives the number of
    /// bytes used (a partial record at the end stays for the next read). Autorepeat and unknown codes are skipped;
    /// the hat becomes d-pad presses and releases. After the kernel says it dropped events, everything up to the
    /// next report is skipped and <paramref name="resync"/> is set: the caller then takes the pad's state anew.
    /// </summary>
    public static int Parse(ReadOnlySpan<byte> bytes, ref State state, List<Transition> into, out bool resync)
    {
        resync = false;
        int used = 0;
        for (; used + RecordSize <= bytes.Length; used += RecordSize)
        {
            var r = bytes.Slice(used, RecordSize);
            ushort type = BinaryPrimitives.ReadUInt16LittleEndian(r[16..]);
            ushort code = BinaryPrimitives.ReadUInt16LittleEndian(r[18..]);
            int value = BinaryPrimitives.ReadInt32LittleEndian(r[20..]);
            if (type == EV_SYN)
            {
                if (code == SYN_DROPPED) state.dropping = true;
                else if (code == SYN_REPORT && state.dropping) { state.dropping = false; resync = true; }
                continue;
            }
            if (state.dropping) continue;
            if (type == EV_KEY)
            {
                if (value is 0 or 1 && ButtonOf.TryGetValue(code, out var k)) into.Add(new Transition(k, value == 1));
            }
            else if (type == EV_ABS && code is ABS_HAT0X or ABS_HAT0Y)
            {
                bool x = code == ABS_HAT0X;
                int now = Math.Sign(value), was = x ? state.hatX : state.hatY;
                if (now == was) continue;
                var (neg, pos) = x ? (KeyCode.JoystickButton10, KeyCode.JoystickButton11) : (KeyCode.JoystickButton8, KeyCode.JoystickButton9);
                // hat y: -1 is up
                if (was != 0) into.Add(new Transition(was < 0 ? neg : pos, false));
                if (now != 0) into.Add(new Transition(now < 0 ? neg : pos, true));
                if (x) state.hatX = now; else state.hatY = now;
            }
        }
        return used;
    }

    /// <summary>Hands transitions to the engine's input in order; its queue shows each on a frame of its own.</summary>
    public static void Feed(List<Transition> transitions)
    {
        foreach (var t in transitions) Input.SetKey(t.code, t.down);
    }

    /// <summary>Whether a device's key capability bitmap (sysfs: hex words, most significant first) has the given code.</summary>
    public static bool HasKey(string capabilities, int code)
    {
        var words = capabilities.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int word = code / 64, bit = code % 64;
        if (word >= words.Length) return false;
        return ulong.TryParse(words[words.Length - 1 - word], System.Globalization.NumberStyles.HexNumber, null, out ulong w)
            && (w >> bit & 1) != 0;
    }

    const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000, EINTR = 4, EAGAIN = 11;
    [DllImport("libc", SetLastError = true)] static extern int open(string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern nint read(int fd, ref byte buf, nint count);
    [DllImport("libc")] static extern int close(int fd);

    int _fd = -1;
    State _state;
    readonly byte[] _buf = new byte[RecordSize * 64];
    int _kept;

    public string Device { get; private set; } = "";
    public bool IsOpen => _fd >= 0;

    /// <summary>Opens the first event device that is a gamepad with the usual buttons, read-only and non-blocking.</summary>
    public bool Open()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !Directory.Exists("/sys/class/input")) return false;
        try
        {
            // no permission, gone: the next one, or the library's state
            foreach (var dev in Candidates())
                if (OpenDevice(dev)) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException) { }
        return false;
    }

    /// <summary>Reads events from this path (an event device; a pipe in tests), read-only and non-blocking.</summary>
    public bool OpenDevice(string path)
    {
        Dispose();
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0) return false;
        _fd = fd; Device = path; _state = default; _kept = 0;
        return true;
    }

    // event devices with the south button, by their number (the order the kernel found them)
    static IEnumerable<string> Candidates()
    {
        var found = new List<(int n, string path)>();
        foreach (var dir in Directory.EnumerateDirectories("/sys/class/input", "event*"))
        {
            var name = Path.GetFileName(dir);
            if (!int.TryParse(name.AsSpan(5), out int n)) continue;
            string caps;
            try { caps = File.ReadAllText(Path.Combine(dir, "device", "capabilities", "key")).Trim(); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            if (HasKey(caps, BTN_SOUTH)) found.Add((n, "/dev/input/" + name));
        }
        return found.OrderBy(f => f.n).Select(f => f.path);
    }

    /// <summary>
    /// Every button transition queued since the last call, in order. False once the device is gone or fails
    /// (it is closed then). <paramref name="resync"/> says the kernel dropped events and the state must be taken anew.
    /// </summary>
    public bool Read(List<Transition> into, out bool resync)
    {
        resync = false;
        if (_fd < 0) return false;
        while (true)
        {
            nint n = read(_fd, ref _buf[_kept], _buf.Length - _kept);
            if (n < 0)
            {
                int err = Marshal.GetLastPInvokeError();
                if (err == EINTR) continue;
                if (err == EAGAIN) return true;
                Dispose();   // unplugged (ENODEV) or broken
                return false;
            }
            if (n == 0) { Dispose(); return false; }
            int have = _kept + (int)n;
            int used = Parse(_buf.AsSpan(0, have), ref _state, into, out bool r);
            resync |= r;
            _kept = have - used;
            if (_kept > 0) Array.Copy(_buf, used, _buf, 0, _kept);
        }
    }

    /// <summary>After a resync, the hat's position as the library now sees the d-pad.</summary>
    public void SetHat(int x, int y) { _state.hatX = Math.Sign(x); _state.hatY = Math.Sign(y); }

    public void Dispose()
    {
        if (_fd >= 0) { close(_fd); _fd = -1; }
    }
}
