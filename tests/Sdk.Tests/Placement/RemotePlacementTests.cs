/*
 * Checks when the placement reader takes a remote document, refuses it or goes back to the local
 * one. The constructor loads a local document, then each test passes text to setRemoteJson and
 * compares root and configSource with that starting state. The reader is a single shared instance,
 * so the reload in the constructor is what gives a test a known start.
 */
using Tessaron;
using Tessaron.Placement;
using WildArena.Engine;

namespace WildArena.Sdk.Tests.Placement;

public class RemotePlacementTests : RuntimeTest
{
    private readonly PlaceholderReader _reader;

    public RemotePlacementTests()
    {
        SdkFixture.NewFacade();
        SdkResources.SetOverride("AdsConfig", PlacementDocs.DefaultAndConfigsOnly);
        _reader = PlaceholderReader.Instance;
        _reader.getfromFile();
    }

    [Fact]
    public void Texts_shorter_than_50_characters_are_refused_and_50_is_accepted()
    {
        var local = _reader.root;
        // The JSON core is 32 characters, so 17 spaces bring it to 49. It would parse, which
        // leaves its length as the only ground for refusal.
        _reader.setRemoteJson(PlacementDocs.OfLength(49));
        Assert.Same(local, _reader.root);
        Assert.True(Log.Contains("Tessaron: Failed to Read Placeholder Json from Remote"));

        _reader.setRemoteJson(PlacementDocs.OfLength(50));
        Assert.NotSame(local, _reader.root);
        Assert.Equal("remote", _reader.configSource);
        Assert.Equal(1, _reader.getPlceHolderObj(Placeholders.Menu)!.Inter.Network);
        Assert.True(_reader.isMaxEnabled);
        Assert.True(Log.Contains("Tessaron: Placeholder Json Read from Remote Successfully"));
    }

    [Fact]
    public void Unparsable_remote_text_is_thrown_to_the_caller_and_the_document_stays()
    {
        var local = _reader.root;
        // Three braces stay open, so parsing fails, but the text is well over 50 characters and
        // gets past the length check first.
        string damaged = "{ \"Default\": { \"Inter\": { \"Network\": 1 } }, \"Menu\": { \"Inter\": { \"Network\": " + new string('9', 5);

        Assert.ThrowsAny<System.Text.Json.JsonException>(() => _reader.setRemoteJson(damaged));
        Assert.Same(local, _reader.root);
        Assert.Equal("local", _reader.configSource);
    }

    [Fact]
    public void Remote_text_that_parses_to_nothing_brings_the_local_document_back()
    {
        _reader.setRemoteJson(PlacementDocs.OfLength(60));
        // At 64 characters this passes the length check and parses to null rather than throwing.
        _reader.setRemoteJson("null" + new string(' ', 60));

        Assert.Equal("local", _reader.configSource);
        Assert.True(_reader.getPlceHolderObj(Placeholders.Default)!.Inter.Enabled);
        Assert.True(Log.Contains("Unable to Read Remote Json for Placeholders. Trying Local Now."));
    }
}
