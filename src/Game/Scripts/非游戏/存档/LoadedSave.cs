using System.Text.Json.Nodes;

namespace Farm.Game;

/// <summary>
/// A save file as read: the record, the text of each of its animal elements when the file needed a
/// closer look (parallel to the record's animals), and the elements no animal could be read from.
/// </summary>
internal sealed record LoadedSave(SaveData Data, IReadOnlyList<JsonNode>? Elements, IReadOnlyList<JsonNode> Unreadable);
