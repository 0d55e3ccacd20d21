/*
 * Drives the running game through each way of losing its save folder and compares three views of
 * the save: the files on disk, the records in memory and the keys still pending. The test
 * snapshots the disk, applies one loss, makes progress through single-key saves and one
 * frame-spread save, then checks the outcome for that loss. Refused writes must leave the files
 * alone and the keys pending; a missing folder must simply be written again. Every case ends with
 * one more save that has to bring disk and memory together.
 */
using Engine.Core;
using Engine.Storage;
using Engine.Tests.Storage;
using Skirmish.Battle;
using Skirmish.Data;
using Skirmish.Framework;
using Skirmish.Tests.Battle.Flow;
using Xunit;
using Tag = Skirmish.UI.GlobalConstans.UITag;

namespace Skirmish.Tests.Data;

/// <summary>
/// The save folder is lost while the game runs, in the menus: the game goes on, what is on disk is
/// never damaged, and once saving works again the disk holds what memory holds.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class SaveFolderLostTests
{
    /// <summary>
    /// The two read-only cases make writes fail, so keys stay pending and a toast appears; the two
    /// removal cases refuse nothing, so they expect no toast and no pending key.
    /// </summary>
    public enum Loss
    {
        ReadOnly,
        Removed,
        RemovedAndMadeAgainByTheUser,
        ReadOnlyThenWritableAgain,
    }

    private static LocalData Local => Global.localData;

    [Theory]
    [InlineData(Loss.ReadOnly)]
    [InlineData(Loss.Removed)]
    [InlineData(Loss.RemovedAndMadeAgainByTheUser)]
    [InlineData(Loss.ReadOnlyThenWritableAgain)]
    public void The_game_goes_on_the_disk_is_left_alone_while_refused_and_then_holds_every_record_from_memory(Loss loss)
    {
        using var w = new BattleFlowWorld();
        w.Game.ErrorsExpected = loss is Loss.ReadOnly or Loss.ReadOnlyThenWritableAgain;
        string folder = w.Game.SaveFolder;
        string toastText = LanguageData.GetLanguage(LanguageConst.SaveRefusedNow);
        var toasts = new List<string>();
        // The same method group on the same list makes an equal delegate, which is how the removal
        // in the finally block finds this listener.
        Messenger.AddListener<string>(MessageName.CommonTipEvent, toasts.Add);
        // Must be read before the loss, since it is the reference for what a refused save may not
        // change.
        var before = SaveFiles.OnDisk(folder);
        ReadOnlyFolder? readOnly = null;
        try
        {
            switch (loss)
            {
                case Loss.ReadOnly or Loss.ReadOnlyThenWritableAgain:
                    readOnly = ReadOnlyFolder.TryMake(folder, out string why);
                    Assert.SkipWhen(readOnly is null, why);
                    break;
                case Loss.Removed:
                    Directory.Delete(folder, recursive: true);
                    break;
                case Loss.RemovedAndMadeAgainByTheUser:
                    Directory.Delete(folder, recursive: true);
                    Directory.CreateDirectory(folder);
                    break;
            }

            SaveFiles.MakeProgress(Local, 1);
            bool saved = false;
            // Saves every key over several frames, where the step above saves only three; the wait
            // keeps step 2 from starting until this round has finished.
            Local.SaveAll(() => saved = true);
            w.RunUntil(() => saved, 1f, "the frame-spread save to finish");
            SaveFiles.MakeProgress(Local, 2);
            w.Game.Step(30);

            Assert.True(BattleFlowWorld.InMenus, "the game goes on in the menus");
            if (readOnly is not null)
            {
                // Two rounds of progress make six refused saves, with the full save between them,
                // yet only one toast is allowed.
                Assert.Equal([toastText], toasts);
                Assert.True(BattleFlowWorld.IsShown(Tag.CommonTips), "the toast is up");
                SaveFiles.AssertSame(before, SaveFiles.OnDisk(folder), "while refused");
                // The first key of AllKeys is expected not to be pending; sorting both sides
                // leaves the order of refusal out of the comparison.
                Assert.Equal(LocalData.AllKeys.Skip(1).Order(), Local.PendingKeys.Order());
            }
            else
            {
                // Nothing was refused: the next save made the folder whole again at once.
                Assert.Empty(toasts);
                Assert.Empty(Local.PendingKeys);
                SaveFiles.AssertSame(SaveFiles.InMemory(Local), SaveFiles.OnDisk(folder), "after the folder came back");
            }

            if (loss == Loss.ReadOnlyThenWritableAgain)
            {
                readOnly!.Dispose();
                // Cleared so that the finally block does not dispose it a second time.
                readOnly = null;
                // One save that works takes every pending record with it.
                Local.playerBaseState.playerExperience += 5;
                Local.SavePlayerState();
                Assert.Empty(Local.PendingKeys);
                SaveFiles.AssertSame(SaveFiles.InMemory(Local), SaveFiles.OnDisk(folder), "after the folder became writable");
                // A new spell of refusals is told again, once.
                using (ReadOnlyFolder.TryMake(folder, out _))
                {
                    SaveFiles.MakeProgress(Local, 3);
                    SaveFiles.MakeProgress(Local, 4);
                }
                // One toast from the first spell and one from the second, although the second held
                // two rounds of progress.
                Assert.Equal([toastText, toastText], toasts);
            }
        }
        finally
        {
            // In the plain read-only case the folder is still locked here, and the save after this
            // block needs it writable.
            readOnly?.Dispose();
            Messenger.RemoveListener<string>(MessageName.CommonTipEvent, toasts.Add);
        }

        // However it was lost, once saving works again one save puts every record back as memory holds it.
        Local.SaveGiftPackState();
        Assert.Empty(Local.PendingKeys);
        SaveFiles.AssertSame(SaveFiles.InMemory(Local), SaveFiles.OnDisk(folder), "once saving works again");
        var next = w.ReadSaveAgain();
        Assert.Equal(Local.playerBaseState.playerGold, next.playerBaseState.playerGold);
        // Passes on an empty list too, as when the folder was only removed.
        Assert.All(w.Game.Errors, e => Assert.StartsWith("Save store: could not write", e));
    }
}
