/*
 * Loads the shipped assets through the real resource loader and compares them with the expected
 * constants, so a changed asset has to be matched by a change here. The constructor starts a
 * headless host over the content folder and then initialises ResMgr, which the loads depend on.
 * LogCapture records messages for the whole test, which lets Load reject an asset that arrives
 * with complaints.
 */
using System.Numerics;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Services;
using Skyfling.Game.Tests.Tables;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Resources;
using Skyfling.Run;

namespace Skyfling.Game.Tests.Progression;

/// <summary>The tuning assets shipped under content/resources load through the resource loader with their values.</summary>
[Collection(TablesCollection.Name)]
public sealed class ShippedTuningAssetTests : IDisposable
{
    private readonly LogCapture m_Log = new();
    private readonly HeadlessHost m_Host;

    public ShippedTuningAssetTests()
    {
        // The content root is the parent of the tables folder.
        var content = Path.GetDirectoryName(ShippedTables.folder)!;
        m_Host = new HeadlessHost(TestServices.InMemory(assets: new FolderAssetSource(content)));
        ResMgr.S.Init();
    }

    public void Dispose()
    {
        m_Host.Dispose();
        m_Host.Runtime.ReleaseCurrent();
        // Released last, so the capture is still in place while the host shuts down.
        m_Log.Dispose();
    }

    [Fact]
    public void The_run_tuning_record_carries_the_shipped_constants()
    {
        var loader = ResLoader.Allocate();
        // IsType also fails on null, so a missing asset stops the test here.
        var tuning = Assert.IsType<GamePersistentData>(Load(loader, GamePersistentData.ResourcePath));

        Assert.Equal(new Vector3(0, -60, 0), tuning.m_Gravity);
        // Denser, slower strings than the built-in (20, 25) every 1.5 s, so a hero falling into one lands on a monster.
        Assert.Equal(new Vector2(16, 20), tuning.m_MonsterCriticalSpeed);
        Assert.Equal(1f, tuning.m_MonsterBuildDuringTime);
        Assert.Equal([10, 10], tuning.m_StageSumArr);
        Assert.Equal(2000, tuning.m_TortoiseAddDistance);
        Assert.Equal(10f, tuning.m_ZCriticalValue);
        Assert.Equal(1.5f, tuning.m_VelocityYMonsterRate);
        loader.Recycle2Cache();
    }

    [Fact]
    public void The_debug_asset_ships_with_every_grant_switched_off()
    {
        var helper = GameHelper.S;

        Assert.NotNull(helper);
        // One switch left on in the asset is enough to make the combined condition true and fail
        // the test.
        Assert.False(helper.m_EndlessDrop || helper.m_AddEgg || helper.m_AddFormalChest || helper.m_AddRoleChest);
        Assert.False(GameHelper.endlessDrop);
    }

    [Fact]
    public void The_save_path_settings_name_the_player_record()
    {
        var config = DataSavePathConfig.S;

        Assert.NotNull(config);
        var setting = config.GetSaveSettingPath("PlayerData", out var index);
        Assert.Equal(0, index);
        Assert.Equal(EncryptType.AES, setting!.EncryptType);
        Assert.Equal(SaveType.Json, setting.SaveType);
        // An unknown name gives null and sets the index to -1, which cannot be mistaken for the
        // first setting's 0.
        Assert.Null(config.GetSaveSettingPath("Nothing", out index));
        Assert.Equal(-1, index);
    }

    private object? Load(ResLoader loader, string name)
    {
        // The type is registered before the load so that the asset can be turned into a
        // GamePersistentData.
        Skyfling.Engine.Assets.DataTypeRegistry.Register<GamePersistentData>();
        var asset = loader.LoadSync(name);
        // Warnings count as failures too, so a record that loads only in part but logs it does not
        // pass.
        Assert.Empty(m_Log.Texts(LogSeverity.Error).Concat(m_Log.Texts(LogSeverity.Warning)));
        return asset;
    }
}
