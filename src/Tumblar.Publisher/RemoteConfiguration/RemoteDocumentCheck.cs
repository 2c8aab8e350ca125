namespace Tumblar.Publisher;

/// <summary>
/// The game's check of a remote document, set as a run service before the service starts: a document
/// with problems is still used (each reader keeps its defaults for the bad values) but is never cached,
/// and a cached one with problems is set aside. Runs on the fetching thread: it must only read the
/// document.
/// </summary>
public sealed class RemoteDocumentCheck(Func<RemoteDocument, IReadOnlyList<string>> problems)
{
    public IReadOnlyList<string> Problems(RemoteDocument document) => problems(document);
}
