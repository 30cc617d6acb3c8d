/*
 * Checks the path from queued window events to the state the game reads in a frame. Events go into
 * a PendingInput, and one Deliver call per frame moves as many of them into Input as that frame
 * can show without losing an edge or changing their order. Other tests check the change from
 * window pixels to view points, and the lookup of native function addresses in an ELF library.
 */
using System.Numerics;
using Farm.Host;
using Farm.Host.Raylib;

namespace Farm.Host.Raylib.Tests;

/// <summary>How the window hands the system's input events to the host's per-frame model.</summary>
public sealed class WindowInputTests
{
    private static readonly Vector2 At = new(100, 200);
    private static readonly Vector2 Rest = new(300, 400);

    /// <summary>
    /// The last column holds one entry per frame, in the wording of Describe; its length also sets
    /// how many frames are delivered.
    /// </summary>
    public static TheoryData<string, InputEvent[], string[]> Sequences => new()
    {
        { "a quick click becomes a press and, a frame later, its release", [InputEvent.Press(At), InputEvent.Release(At)], ["down held", "up", "-"] },
        { "a double click in one frame takes four frames", [InputEvent.Press(At), InputEvent.Release(At), InputEvent.Press(At), InputEvent.Release(At)], ["down held", "up", "down held", "up", "-"] },
        { "a key after a click rides with the release", [InputEvent.Press(At), InputEvent.Release(At), InputEvent.KeyPress("F12")], ["down held", "up F12", "-"] },
        { "a key before a press is not overtaken by it", [InputEvent.KeyPress("M"), InputEvent.Press(At)], ["M", "down held", "held"] },
        { "keys together stay together and in order", [InputEvent.KeyPress("M"), InputEvent.KeyPress("F12")], ["M F12", "-"] },
        { "a held button stays held until its release", [InputEvent.Press(At)], ["down held", "held", "held"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void EveryEdgeReachesTheGameInOrder(string situation, InputEvent[] events, string[] frames)
    {
        // The whole sequence is queued before the first frame, as if it had arrived between two
        // frames; spreading it out is left to Deliver.
        var pending = new PendingInput();
        foreach (var e in events)
        {
            pending.Add(e);
        }
        var input = new Input();
        var seen = new List<string>();
        foreach (var _ in frames)
        {
            // The same Input is passed in again, so "down" and "up" must vanish a frame later
            // while "held" lasts until the release.
            pending.Deliver(input, Letterbox.Fit(ReferenceView.Width, ReferenceView.Height), Rest);
            seen.Add(Describe(input));
        }
        Assert.True(frames.SequenceEqual(seen), $"{situation}: {string.Join(" | ", seen)}");
    }

    [Fact]
    public void AnEdgeIsWhereItHappenedAndTheRestingPointerWhereItIsNowInViewPoints()
    {
        var pending = new PendingInput();
        // This window is twice the view's size and its y runs down while the view's runs up: (200,
        // 400) becomes x 200 / 2 = 100 and y 960 - 400 / 2 = 760.
        var box = Letterbox.Fit(1080, 1920);
        pending.Add(InputEvent.Press(new Vector2(200, 400)));
        var input = new Input();
        pending.Deliver(input, box, new Vector2(1000, 1000));
        Assert.Equal(new Vector2(100, 760), input.MousePosition);
        // No event is left, so the position now comes from the resting pointer: (1000, 1000) gives
        // (500, 460).
        pending.Deliver(input, box, new Vector2(1000, 1000));
        Assert.Equal(new Vector2(500, 460), input.MousePosition);
        Assert.True(input.MouseHeld);
    }

    [Fact]
    public void GlfwsCallbackSettersAreFoundInTheShippedLinuxLibrary()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        string[] wanted = ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCursorPos"];
        // Names that are not found are left out of the result, which is why the keys are compared
        // with the wanted list.
        var found = ElfSymbols.Read(library, wanted);
        Assert.Equal(wanted.Order(), found.Keys.Order());
        Assert.All(found.Values, address => Assert.NotEqual(0ul, address));

        var folder = Directory.CreateTempSubdirectory("farm-elf-").FullName;
        var notElf = Path.Combine(folder, "text.so");
        File.WriteAllText(notElf, "not a library at all, just some text that is long enough to hold a header");
        Assert.Empty(ElfSymbols.Read(notElf, wanted));
        // Cut short, its tables point past the end: nothing is found, and nothing is read from beyond it.
        var cut = Path.Combine(folder, "cut.so");
        File.WriteAllBytes(cut, File.ReadAllBytes(library).AsSpan(0, (int)new FileInfo(library).Length / 2).ToArray());
        Assert.Empty(ElfSymbols.Read(cut, wanted));
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// A frame with a press reads "down held" since both flags are set, and a frame with nothing
    /// reads "-".
    /// </summary>
    private static string Describe(Input input)
    {
        var parts = new List<string>();
        if (input.MouseDown)
        {
            parts.Add("down");
        }
        if (input.MouseUp)
        {
            parts.Add("up");
        }
        if (input.MouseHeld)
        {
            parts.Add("held");
        }
        parts.AddRange(input.KeysPressed);
        return parts.Count == 0 ? "-" : string.Join(' ', parts);
    }
}
