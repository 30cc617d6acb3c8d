using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Farm.Game;

/// <summary>
/// The products lying on the field as the side file keeps them, in the order they lay: each product's
/// lot (an index into <see cref="lots"/>, what it shares with others) and its x and y. The positions
/// are most of a large field's file, so they are kept as their exact bits, two 32-bit floats a product,
/// little-endian (in the file as base64): written and read back without a digit to format or parse.
/// </summary>
public sealed class LyingProducts
{
    private const int BytesPerProduct = 2 * sizeof(float);

    public List<ProductLot> lots = [];
    public List<int> lot = [];
    public byte[] xy = [];

    /// <summary>An empty field, as a file that leaves the products out reads.</summary>
    public LyingProducts()
    {
    }

    /// <summary>Room for exactly <paramref name="count"/> products, each then laid in with <see cref="Add"/>.</summary>
    public LyingProducts(int count)
    {
        lot = new List<int>(count);
        xy = new byte[BytesPerProduct * count];
    }

    [JsonIgnore]
    public int Count => lot.Count;

    /// <summary>Lays in the next product; there is room for no more than the field was made for.</summary>
    public void Add(GameDay day, AnimalType type, int slot, Vector3 position)
    {
        var at = BytesPerProduct * lot.Count;
        if (at + BytesPerProduct > xy.Length)
        {
            throw new InvalidOperationException("The field was made for fewer products.");
        }
        var index = 0;
        while (index < lots.Count && !lots[index].Holds(day, type, slot, position.Z))
        {
            index++;
        }
        if (index == lots.Count)
        {
            lots.Add(new ProductLot { year = day.Year, season = day.Season, day = day.Day, type = type, slot = slot, z = position.Z });
        }
        lot.Add(index);
        BinaryPrimitives.WriteSingleLittleEndian(xy.AsSpan(at), position.X);
        BinaryPrimitives.WriteSingleLittleEndian(xy.AsSpan(at + sizeof(float)), position.Y);
    }

    public ProductLot LotOf(int product) => lots[lot[product]];

    public Vector3 Position(int product)
    {
        var at = BytesPerProduct * product;
        return new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(xy.AsSpan(at)),
            BinaryPrimitives.ReadSingleLittleEndian(xy.AsSpan(at + sizeof(float))),
            LotOf(product).z);
    }

    /// <summary>Whether every product made room for has been laid in: only then is the field written.</summary>
    internal bool IsFull => xy.Length == BytesPerProduct * lot.Count;

    /// <summary>Brings lists left out to empty ones; throws <see cref="JsonException"/> when the columns do not line up.</summary>
    internal void Mend()
    {
        lots ??= [];
        lot ??= [];
        xy ??= [];
        if (!IsFull || lots.Contains(null!) || !lot.TrueForAll(i => (uint)i < (uint)lots.Count))
        {
            throw new JsonException("The products lying on the field do not line up.");
        }
    }
}
