/*
 * Checks that a new Asset is named after its type and that Destroy is deferred: the asset still
 * counts as alive after the call and equals null once a frame has run.
 */
namespace Kestrow.Engine.Tests.Core;

public sealed class AssetTests : EngineTest
{
    private sealed class Record : Asset
    {
    }

    [Fact]
    public void Asset_IsNamedByItsTypeAndComparesEqualToNoneOnceDestroyed()
    {
        var asset = new Record();
        Assert.Equal("Record", asset.Name);
        Assert.True(asset);

        Object.Destroy(asset);
        Assert.True(asset);
        Host.Frame();

        Assert.False(asset);
        Assert.True(asset == null);
    }
}
