using System.Text;

namespace Farm.Host.Tests;

/// <summary>An output whose every write fails as on a full disk.</summary>
public sealed class FullDiskWriter : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void Write(char value) => throw new IOException("No space left on device");
}
