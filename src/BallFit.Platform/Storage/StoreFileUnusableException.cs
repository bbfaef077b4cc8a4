namespace BallFit.Platform.Storage;

/// <summary>
/// The file is not a store of ours (not a database, damaged, or a foreign schema): it is set aside.
/// <see cref="Salvaged"/> holds what could still be read of it, for the fresh store to keep.
/// </summary>
internal sealed class StoreFileUnusableException(string reason, Exception? inner = null) : Exception(reason, inner)
{
    public IReadOnlyDictionary<string, StoredValue>? Salvaged { get; init; }
}
