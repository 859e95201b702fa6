/*
 * Counts what each side does in a match between two clients and checks that its achievements hold
 * the same numbers. The counters hang on the signals of each side's own game and are registered
 * once Meet has opened the arenas, before PlayToTheEnd makes the moves. Once both logs and uploads
 * are in, a plain caller signs in with the side's device id and sends larger values, and the
 * server's answer must still hold the counted ones.
 */
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Core.Identity;
using Skarnveil.Core.Signals;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>The server counts a match between people for each side's battle challenges by that side's own deeds.</summary>
public sealed class MatchDeedTests : OnlineMatchFixture
{
    // Cards played, troops killed and games played.
    private static readonly string[] Followed = ["Ach_04", "Ach_03", "Ach_02"];

    [Theory, MemberData(nameof(Ways))]
    public void Each_side_of_a_match_between_people_keeps_the_achievements_of_its_own_deeds(Way way)
    {
        Meet(way);
        // Each array keeps the order of Followed: cards, kills, games. The handlers below write
        // into these same arrays, so the dictionary needs no update afterwards.
        var done = new Dictionary<SignedInClient, int[]> { [host] = [0, 0, 0], [guest] = [0, 0, 0] };
        foreach (var side in new[] { host, guest })
            In(
                side,
                () =>
                {
                    var counts = done[side];
                    Signal.Register<CardPlayedSignal>(played => counts[0] += played.IsPlayer ? 1 : 0);
                    // A kill without a killer leaves Killer null, the comparison gives false, and
                    // nobody is credited.
                    Signal.Register<TroopKilledSignal>(killed => counts[1] += killed.Killer?.IsPlayer == true ? 1 : 0);
                    Signal.Register<BattleEndSignal>(_ => counts[2]++);
                }
            );

        PlayToTheEnd();
        // The list pattern fails on null as well as on an empty log, so this waits for a first
        // entry on both sides.
        RunBoth(() => host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..], "both logs");
        RunBoth(() => Synced(host) && Synced(guest), "both uploads");

        // The two sides did not do alike, so that a count taken from the wrong side would show.
        Assert.NotEqual(done[host][..2], done[guest][..2]);
        foreach (var side in new[] { host, guest })
        {
            // Both sides end one battle, which is why the comparison above takes only the first
            // two counts.
            Assert.Equal(1, done[side][2]);
            Assert.Equal(done[side], In(side, () => Followed.Select(Value).ToArray()));
            // The same player, sending more than it did, is held to what the server saw it do.
            var caller = new ServerCaller(side.Server)
            {
                DeviceId = new InstallationSecrets(new(side.Device.Data.Path)).DeviceId,
            };
            RealTime.Wait(caller.SignIn);
            // Each value goes out 20 too high: counts of 12, 5 and 1 are sent as 32, 25 and 21,
            // and the answer must still say 12, 5 and 1.
            var forged = RealTime.Wait(() =>
                caller.Run<List<AchievementPersistence>>(
                    CloudHandle.UpdatePooledAchievements,
                    new UpdatePooledAchievementsRequest
                    {
                        Values =
                        [
                            .. Followed.Select(
                                (id, index) => new AchievementValue { Id = id, Value = done[side][index] + 20 }
                            ),
                        ],
                    }
                )
            );
            // Looking each id up puts the answer in the order of Followed, whatever order the
            // server used; Single throws if an id is missing or comes twice.
            Assert.Equal(done[side], Followed.Select(id => forged.Single(save => save.Id == id).Value).ToArray());
        }
    }

    private static bool Synced(SignedInClient side) =>
        In(
            side,
            () =>
                Followed.All(id =>
                    AchievementsManager.Instance.GetSave(AchievementsManager.Instance.GetAchievement(id)!).Synced
                )
        );

    private static int Value(string id) =>
        AchievementsManager.Instance.GetValue(AchievementsManager.Instance.GetAchievement(id)!);
}
