namespace Haulyard.Desktop.Rendering;

/// <summary>Takes the chunks a <see cref="MeshChunker"/> fills, each time the next triangle would not fit.</summary>
internal interface IMeshChunkSink
{
    /// <summary>The writer holds a full chunk: take it (upload it, keep it); the chunker clears the writer afterwards.</summary>
    void ChunkFull(MeshWriter writer);
}
