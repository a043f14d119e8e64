/*
 * Checks which haptics pulse the screen edge, and that GlfwMouseHook finds the mouse button
 * handler's slot in a block of pointers from which neighbouring slots are empty and which hold
 * code addresses.
 */
using BeeFarm.Engine.Platform;

namespace BeeFarm.Desktop.Tests;

public class WindowHooksTests
{
    [Theory]
    [InlineData(HapticImpact.Light, false)]
    [InlineData(HapticImpact.Soft, true)]
    [InlineData(HapticImpact.Medium, true)]
    [InlineData(HapticImpact.Rigid, true)]
    public void Only_the_stronger_impacts_pulse_the_screen_edge(HapticImpact impact, bool pulses) =>
        Assert.Equal(pulses, HapticPulse.Pulses(HapticPlayback.Of(impact)));

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.9f, true)]
    public void A_transient_haptic_pulses_by_its_intensity(float intensity, bool pulses) =>
        Assert.Equal(pulses, HapticPulse.Pulses(HapticPlayback.Transient(intensity, 0.5f)));

    [Fact]
    public unsafe void The_button_handler_is_found_by_the_pattern_of_the_handlers_around_it_and_only_when_it_is_unique()
    {
        // Bounds of the range taken as code: the handlers, 0x2000 to 0x2b00, lie inside it, and
        // the filler from 0x7f0000 up lies outside.
        const long low = 0x1000;
        const long high = 0x9000;
        nint[] record = new nint[256];
        for (int i = 0; i < record.Length; i++)
        {
            record[i] = (nint)(0x7f0000 + (i * 8)); // data, not code
        }

        // pos, size, close, refresh, focus, iconify, maximise, framebuffer, scale, button, cursor, enter, scroll,
        // key, char, char-with-modifiers, drop.
        nint[] handlers = { 0, 0x2000, 0, 0, 0x2100, 0x2200, 0x2300, 0x2400, 0, 0x2500, 0x2600, 0x2700, 0x2800, 0x2900, 0x2a00, 0, 0x2b00 };
        const int start = 40;
        handlers.CopyTo(record, start);
        fixed (nint* r = record)
        {
            // The button handler, 0x2500, has index 9 in the list, so its slot is 40 + 9 = 49.
            Assert.Equal(start + 9, GlfwMouseHook.FindMouseButtonSlot(r, (nint)low, (nint)high));

            // The same pattern twice: no guess is made.
            handlers.CopyTo(record, 120);
            // The second copy fills slots 120 to 136, clear of the first at 40 to 56, so both
            // match in full and the answer is -1.
            Assert.Equal(-1, GlfwMouseHook.FindMouseButtonSlot(r, (nint)low, (nint)high));

            // No pattern at all: nothing is touched.
            Array.Fill(record, (nint)0);
            Assert.Equal(-1, GlfwMouseHook.FindMouseButtonSlot(r, (nint)low, (nint)high));
        }
    }
}
