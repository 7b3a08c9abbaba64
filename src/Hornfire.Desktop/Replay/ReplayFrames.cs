/*
 * Holds the state of one frame and turns it into bytes and back, storing the parts that changed.
 * When recording, Capture fills an instance from the input state and Write encodes it against a
 * second instance, which then becomes the baseline for the next frame. When playing, Read decodes
 * each frame over the same instance and Apply hands the result to the input state. Frames can
 * therefore only be decoded in order from the first, beginning with a new instance, whose defaults
 * match the baseline the writer began with. Write and Read must keep the same parts in the same
 * order.
 */
using System.Numerics;
using Hornfire.Engine.Input;

namespace Hornfire.Desktop.Replay;

/// <summary>
/// One frame as a replay needs it: the time step the loop gave the host, the input the host read, and
/// the wall-clock readings the game made (the daily-prize calendar). Encoded against the frame before,
/// so a frame where nothing but the mouse moved takes a few bytes.
/// </summary>
internal sealed class ReplayFrames
{
    /// <summary>
    /// Which parts follow in a frame's bytes. The values go into the recording as a 16-bit mask, so
    /// renumbering one changes how existing recordings decode.
    /// </summary>
    [Flags]
    private enum Parts : ushort
    {
        Keys = 1,
        Buttons = 2,
        Pad = 4,
        Pointer = 8,
        PointerDelta = 16,
        Scroll = 32,
        Sticks = 64,
        Screen = 128,
        Flags = 256,
        Clock = 512,
    }

    /// <summary>
    /// The array lengths fix how many bytes a packed part takes, as no length is stored with it.
    /// The replay file keeps both enum counts in its header and refuses a recording whose counts
    /// differ.
    /// </summary>
    private readonly bool[] keys = new bool[(int)Key.Count];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] pad = new bool[(int)GamepadButton.Count];
    private readonly List<DateTimeOffset> clock = [];
    private Vector2 pointer, pointerDelta, moveStick, lookStick;
    private float scroll;
    /// <summary>
    /// No real screen has this size, so the first captured frame differs from the new baseline and
    /// its size gets written.
    /// </summary>
    private int width = -1, height = -1;
    private bool gamepad, captured;

    /// <summary>The wall-clock readings of the current frame (read in order when playing back).</summary>
    public List<DateTimeOffset> Clock => clock;

    public float Delta { get; set; }

    /// <summary>Takes the frame's input from the host's state, right after the input source filled it.</summary>
    public void Capture(InputState s)
    {
        // Delta and the clock readings are left alone here: the recorder sets the one before the
        // step and gathers the others during it.
        for (var i = 0; i < keys.Length; i++) keys[i] = s.GetKey((Key)i);
        for (var i = 0; i < buttons.Length; i++) buttons[i] = s.GetButton(i);
        for (var i = 0; i < pad.Length; i++) pad[i] = s.GetPadButton((GamepadButton)i);
        pointer = s.pointerPosition;
        pointerDelta = s.pointerDelta;
        scroll = s.scrollDelta;
        moveStick = s.moveStick;
        lookStick = s.lookStick;
        width = s.screenWidth;
        height = s.screenHeight;
        gamepad = s.gamepadConnected;
        captured = s.cursorCaptured;
    }

    /// <summary>Gives the host's state this frame's recorded input.</summary>
    public void Apply(InputState s)
    {
        for (var i = 0; i < keys.Length; i++) s.SetKey((Key)i, keys[i]);
        for (var i = 0; i < buttons.Length; i++) s.SetButton(i, buttons[i]);
        for (var i = 0; i < pad.Length; i++) s.SetPadButton((GamepadButton)i, pad[i]);
        s.pointerPosition = pointer;
        s.pointerDelta = pointerDelta;
        s.scrollDelta = scroll;
        s.moveStick = moveStick;
        s.lookStick = lookStick;
        s.screenWidth = width;
        s.screenHeight = height;
        s.gamepadConnected = gamepad;
        s.cursorCaptured = captured;
    }

    /// <summary>Writes this frame, against <paramref name="before"/> (the last written frame, which becomes a copy of this one).</summary>
    public void Write(BinaryWriter w, ReplayFrames before)
    {
        // An unchanged frame costs 6 bytes, the time step and the mask; one where only the mouse
        // moved adds two vectors of 8 bytes, making 22.
        Parts parts = 0;
        if (!keys.AsSpan().SequenceEqual(before.keys)) parts |= Parts.Keys;
        if (!buttons.AsSpan().SequenceEqual(before.buttons)) parts |= Parts.Buttons;
        if (!pad.AsSpan().SequenceEqual(before.pad)) parts |= Parts.Pad;
        if (pointer != before.pointer) parts |= Parts.Pointer;
        // Movement and scroll are compared with zero, not with the frame before, because Read
        // resets them when their bit is missing. A steady scroll is thus written again each frame.
        if (pointerDelta != Vector2.Zero) parts |= Parts.PointerDelta;
        if (scroll != 0f) parts |= Parts.Scroll;
        if (moveStick != before.moveStick || lookStick != before.lookStick) parts |= Parts.Sticks;
        if (width != before.width || height != before.height) parts |= Parts.Screen;
        if (gamepad != before.gamepad || captured != before.captured) parts |= Parts.Flags;
        if (clock.Count > 0) parts |= Parts.Clock;

        w.Write(Delta);
        w.Write((ushort)parts);
        if (Has(parts, Parts.Keys)) WriteBits(w, keys);
        if (Has(parts, Parts.Buttons)) WriteBits(w, buttons);
        if (Has(parts, Parts.Pad)) WriteBits(w, pad);
        if (Has(parts, Parts.Pointer)) Write(w, pointer);
        if (Has(parts, Parts.PointerDelta)) Write(w, pointerDelta);
        if (Has(parts, Parts.Scroll)) w.Write(scroll);
        if (Has(parts, Parts.Sticks))
        {
            Write(w, moveStick);
            Write(w, lookStick);
        }

        if (Has(parts, Parts.Screen))
        {
            w.Write(width);
            w.Write(height);
        }

        if (Has(parts, Parts.Flags)) w.Write((byte)((gamepad ? 1 : 0) | (captured ? 2 : 0)));
        if (Has(parts, Parts.Clock))
        {
            // The count is a single byte, so a frame keeps at most its first 255 readings.
            w.Write((byte)Math.Min(clock.Count, 255));
            for (var i = 0; i < Math.Min(clock.Count, 255); i++)
            {
                // A reading of 14:00 at +02:00 is stored as the ticks of 12:00 UTC and the offset
                // 120. Offsets are whole minutes within 14 hours, so the short holds them exactly.
                w.Write(clock[i].UtcTicks);
                w.Write((short)clock[i].Offset.TotalMinutes);
            }
        }

        // Must come after the comparisons and writes above, which need the old baseline.
        before.CopyFrom(this);
    }

    /// <summary>Reads the next frame over this one (which holds the frame before).</summary>
    public void Read(BinaryReader r)
    {
        Delta = r.ReadSingle();
        var parts = (Parts)r.ReadUInt16();
        // A part whose bit is missing keeps the value already here, that of the frame before.
        if (Has(parts, Parts.Keys)) ReadBits(r, keys);
        if (Has(parts, Parts.Buttons)) ReadBits(r, buttons);
        if (Has(parts, Parts.Pad)) ReadBits(r, pad);
        if (Has(parts, Parts.Pointer)) pointer = ReadVector(r);
        pointerDelta = Has(parts, Parts.PointerDelta) ? ReadVector(r) : Vector2.Zero;
        scroll = Has(parts, Parts.Scroll) ? r.ReadSingle() : 0f;
        if (Has(parts, Parts.Sticks))
        {
            moveStick = ReadVector(r);
            lookStick = ReadVector(r);
        }

        if (Has(parts, Parts.Screen))
        {
            width = r.ReadInt32();
            height = r.ReadInt32();
        }

        if (Has(parts, Parts.Flags))
        {
            var f = r.ReadByte();
            gamepad = (f & 1) != 0;
            captured = (f & 2) != 0;
        }

        // Cleared before the early return, or a frame without readings would offer those of the
        // frame before.
        clock.Clear();
        if (!Has(parts, Parts.Clock)) return;
        int n = r.ReadByte();
        for (var i = 0; i < n; i++)
        {
            var utc = new DateTimeOffset(r.ReadInt64(), TimeSpan.Zero);
            clock.Add(utc.ToOffset(TimeSpan.FromMinutes(r.ReadInt16())));
        }
    }

    /// <summary>
    /// Copies just what Write compares with the frame before; time step, movement, scroll and clock
    /// readings never depend on it.
    /// </summary>
    private void CopyFrom(ReplayFrames o)
    {
        o.keys.CopyTo(keys, 0);
        o.buttons.CopyTo(buttons, 0);
        o.pad.CopyTo(pad, 0);
        pointer = o.pointer;
        moveStick = o.moveStick;
        lookStick = o.lookStick;
        width = o.width;
        height = o.height;
        gamepad = o.gamepad;
        captured = o.captured;
    }

    // A plain mask test: the recorder runs every frame of a window and must allocate nothing.
    private static bool Has(Parts parts, Parts part) => (parts & part) != 0;

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first, the last byte padded with zeros: buttons 0
    /// and 2 held give 1 + 4 = 5.
    /// </summary>
    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i += 8)
        {
            var b = 0;
            for (var j = 0; j < 8 && i + j < bits.Length; j++)
                if (bits[i + j]) b |= 1 << j;
            w.Write((byte)b);
        }
    }

    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i += 8)
        {
            var b = r.ReadByte();
            for (var j = 0; j < 8 && i + j < bits.Length; j++) bits[i + j] = (b & (1 << j)) != 0;
        }
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as Write stores them.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
