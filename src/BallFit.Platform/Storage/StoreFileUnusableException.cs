namespace BallFit.Platform.Storage;

/// <summary>The file is not a store of ours (not a database, damaged, or a foreign schema): it is set aside.</summary>
internal sealed class StoreFileUnusableException(string reason, Exception? inner = null) : Exception(reason, inner);
