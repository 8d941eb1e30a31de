/*
 * Plugs MemoryPrefsStore into the shared PrefsStoreContract base through Create.
 */
namespace Whiskerway.Platform.Tests.Prefs;

public sealed class MemoryPrefsStoreTests : PrefsStoreContract
{
    protected override IPrefsStore Create() => new MemoryPrefsStore();
}
