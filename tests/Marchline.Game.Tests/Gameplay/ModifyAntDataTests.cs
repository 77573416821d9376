/*
 * Checks ModifyAntData, which writes upgrades into an AntAttributesData asset that others load
 * too: they add up in that one object, only the first writer stays, and a writer without an asset
 * warns and changes nothing.
 */
using Marchline.Engine.Core;
using Marchline.Engine.Hosting;
using Marchline.Game.Gameplay.Core;
using Marchline.Game.Gameplay.Data;

namespace Marchline.Game.Tests.Gameplay;

[Collection("Scenes")]
public sealed class ModifyAntDataTests
{
    [Fact]
    public void Upgrades_add_to_the_shared_asset_and_a_second_writer_removes_itself()
    {
        using var host = new HeadlessHost();
        var asset = host.Game.Content.LoadAsset<AntAttributesData>("data/ants/AntAttributes");
        var writer = host.Game.CreateObject("Writer").AddComponent<ModifyAntData>();
        writer.AntAttributesData = asset;
        // Created while the first writer is already there and given no asset, so the upgrades
        // below would be refused if Instance pointed to it.
        var second = host.Game.CreateObject("Second").AddComponent<ModifyAntData>();

        ModifyAntData.Instance!.UpdateBaseSpeed(0.2f);
        ModifyAntData.Instance.UpdateStartingAntCount(2);
        ModifyAntData.Instance.UpdateEggRequirementReduced(1);
        ModifyAntData.Instance.MakeInvincible();
        host.Step(1);

        Assert.Same(writer, ModifyAntData.Instance);
        Assert.False(second.IsAlive());
        // Loading the path again gives the same object, so whoever loads the asset later in this
        // host sees the upgrades.
        Assert.Same(asset, host.Game.Content.LoadAsset<AntAttributesData>("data/ants/AntAttributes"));
        // The upgrades are added to what the asset held: 1 + 0.2 for the speed, 1 + 2 ants, 0 + 1
        // for the reduction.
        Assert.Equal((1.2f, 3, 1, true), (asset.BaseSpeedMultiplier, asset.StartingAntCount, asset.EggRequirementReduced, asset.IsInvincible));
    }

    [Fact]
    public void Without_an_asset_an_upgrade_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        var writer = host.Game.CreateObject("Writer").AddComponent<ModifyAntData>();

        writer.UpdateExtraLife(1);

        // The getter also works without an asset and answers 0.
        Assert.Equal(0, writer.GetExtraLife());
        Assert.True(host.Game.Log.Contains("ModifyAntData has no AntAttributesData"));
    }
}
