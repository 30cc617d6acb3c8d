using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Farm.Host;

namespace Farm.Game;

/// <summary>The side file's text: JSON like the farm file's, read forgivingly (anything unreadable is an empty record).</summary>
internal static class DayRecordFile
{
    public const string FileName = "farmSave.day.json";

    /// <summary>The side file grows with the herd as the farm file does, so it shares its limit.</summary>
    public const long SizeLimit = SaveFile.SizeLimit;

    // Unindented: no one reads this file by hand, and at a large herd with its products it is the larger of the two.
    private static readonly JsonWriterOptions Writing = new() { Encoder = JsonText.Options.Encoder };

    // The products are most of a large farm's side file (their positions' digits above all): pieces of
    // this many are written on workers of their own, then joined in order.
    private const int ProductsPerPiece = 512;

    /// <summary>
    /// The record as UTF-8 into <paramref name="buffer"/>: the same bytes as the plain fast serializer's
    /// (the converters only matter when reading), with the products written in pieces side by side.
    /// </summary>
    public static void WriteUtf8(DayRecord record, ArrayBufferWriter<byte> buffer)
    {
        buffer.ResetWrittenCount();
        var pieces = new ArrayBufferWriter<byte>[(record.products.Count + ProductsPerPiece - 1) / ProductsPerPiece];
        Parallel.For(0, pieces.Length, i =>
        {
            var start = i * ProductsPerPiece;
            pieces[i] = Compact(record.products.GetRange(start, Math.Min(ProductsPerPiece, record.products.Count - start)), SaveJsonContext.Default.ListProductDay);
        });
        using var writer = new Utf8JsonWriter(buffer, Writing);
        writer.WriteStartObject();
        writer.WritePropertyName("animals");
        JsonSerializer.Serialize(writer, record.animals, SaveJsonContext.Default.ListAnimalDay);
        writer.WritePropertyName("products");
        writer.WriteStartArray();
        foreach (var piece in pieces)
        {
            // A piece is a run of elements: its array without the brackets.
            writer.WriteRawValue(piece.WrittenSpan[1..^1], skipInputValidation: true);
        }
        writer.WriteEndArray();
        writer.WritePropertyName("dog");
        JsonSerializer.Serialize(writer, record.dog, SaveJsonContext.Default.DogDay);
        writer.WritePropertyName("album");
        JsonSerializer.Serialize(writer, record.album, SaveJsonContext.Default.ListInt32);
        writer.WriteEndObject();
    }

    private static ArrayBufferWriter<byte> Compact<T>(T value, JsonTypeInfo<T> info)
    {
        var bytes = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(bytes, Writing);
        JsonSerializer.Serialize(writer, value, info);
        return bytes;
    }

    /// <summary>The record in the text, or null when it holds none; throws <see cref="JsonException"/> on damage.</summary>
    public static DayRecord? Read(ReadOnlySpan<byte> utf8)
    {
        var record = SaveFile.ReadJson(SaveFile.WithoutMark(utf8), SaveFile.Context.DayRecord);
        if (record == null)
        {
            return null;
        }
        record.animals ??= [];
        record.animals.RemoveAll(static a => a == null);
        foreach (var animal in record.animals)
        {
            animal.animalID ??= "";
        }
        record.products ??= [];
        record.products.RemoveAll(static p => p == null);
        record.album ??= [];
        return record;
    }

    /// <summary>Reads the side file forgivingly: missing or damaged means nothing happened yet today, and a damaged one is kept aside.</summary>
    public static DayRecord Load(Storage storage, Log log, SaveAside aside, string path)
    {
        var entry = storage.Inspect(path);
        if (entry.Kind == StoredKind.Missing)
        {
            return new DayRecord();
        }
        try
        {
            if (entry.Kind != StoredKind.File || entry.Length > SizeLimit)
            {
                throw new InvalidDataException("not a small regular file");
            }
            return Read(storage.ReadAllBytes(path, SizeLimit).Span) ?? new DayRecord();
        }
        catch (Exception e) when (e is not UnauthorizedAccessException)
        {
            log.Warn("存档附属文件无法读取，视为今天还没有发生任何事: " + e.Message);
            aside.Move(path, ".broken-", logged: "无法读取的存档附属文件已保留为: ");
            return new DayRecord();
        }
        catch (UnauthorizedAccessException e)
        {
            log.Warn("存档附属文件无法读取（没有权限），视为今天还没有发生任何事: " + e.Message);
            return new DayRecord();
        }
    }
}
