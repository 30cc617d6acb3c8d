/*
 * Shows that a host's slots hold one value per type, separate from those of another host. One host
 * fills its slot through a factory, while the other is read empty, set directly and then refuses a
 * second value.
 */
using Farm.Host;

namespace Farm.Host.Tests;

public sealed class HostSlotsTests
{
    private sealed record Content(string Name);

    [Fact]
    public void EachHostHoldsItsOwnValueSetOnce()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var made = 0;
        var first = a.Host.Slots.GetOrSet(() => new Content($"a{++made}"));
        // A second run of the factory would make "a2" and raise the counter to 2. Content is a
        // record and compares by value, hence the check for the same reference.
        Assert.Same(first, a.Host.Slots.GetOrSet(() => new Content($"a{++made}")));
        Assert.Same(first, a.Host.Slots.Get<Content>());
        Assert.Equal(1, made);

        Assert.False(b.Host.Slots.TryGet<Content>(out _));
        var missing = Assert.Throws<InvalidOperationException>(() => b.Host.Slots.Get<Content>());
        Assert.Contains(nameof(Content), missing.Message, StringComparison.Ordinal);
        b.Host.Slots.Set(new Content("b"));
        Assert.Equal("b", b.Host.Slots.Get<Content>().Name);
        Assert.Throws<InvalidOperationException>(() => b.Host.Slots.Set(new Content("again")));
        Assert.Equal("b", b.Host.Slots.Get<Content>().Name);
    }
}
