/*
 * Pins down three rules of live events: which state a dated event is in at a given moment, that an
 * event and its save keep their concrete types through JSON, and how a filter compares two values
 * given as text. The groups share no state; each calls the protocol code directly and compares the
 * outcome.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.Events.Play;

namespace Skarnveil.Protocol.Tests.Events;

public sealed class EventDefinitionTests
{
    [Theory]
    [InlineData(false, 1000, LiveOpState.Planned)]
    [InlineData(false, 1001, LiveOpState.Active)]
    [InlineData(false, 2000, LiveOpState.Active)]
    [InlineData(false, 2001, LiveOpState.Expired)]
    [InlineData(true, 500, LiveOpState.Planned)]
    [InlineData(true, 1000, LiveOpState.OnPreview)]
    [InlineData(true, 3000, LiveOpState.Finished)]
    [InlineData(true, 3001, LiveOpState.Expired)]
    public void A_dated_event_changes_state_just_after_each_date(bool hasMargins, long now, LiveOpState state)
    {
        // A date itself still belongs to the state before it: 1000 is Planned and 1001 Active.
        // With the margins on, 1000 is already OnPreview and the event is Finished up to 3000;
        // with them off, it is Expired from 2001.
        var data = new UnknownLiveOpsEventData
        {
            Activation = LiveOpsEventData.ActivationType.OnDate,
            Dates =
            {
                Previewable = hasMargins,
                PreviewDate = 500,
                StartDate = 1000,
                EndDate = 2000,
                Expirable = hasMargins,
                ExpireDate = 3000,
            },
        };

        Assert.Equal(state, data.GetState(DateTime.UnixEpoch.AddMilliseconds(now)));
    }

    [Fact]
    public void Every_kind_of_event_and_its_save_come_back_as_what_they_were()
    {
        var json = new TypedJson(ProtocolTypes.Register, NullLog.Instance);
        // Found by reflection, so a new concrete kind is covered without being listed, but it
        // needs a public parameterless constructor for CreateInstance.
        var kinds = typeof(LiveOpsEventData)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(LiveOpsEventData)) && !type.IsAbstract);

        Assert.All(
            kinds,
            kind =>
            {
                var data = (LiveOpsEventData)Activator.CreateInstance(kind)!;
                var copy = json.Clone(new RawEvent { Data = data, Persistence = data.CreateSave() });
                // Only the types are compared, not the members.
                Assert.Equal((kind, data.CreateSave().GetType()), (copy.Data?.GetType(), copy.Persistence?.GetType()));
            }
        );
        // A boolean in the JSON is read into this number, false as 0.
        Assert.Equal(0, json.DeserializeObject<LastOpponentInfo>("""{"RankedGame":false}""")!.RankedGame);
    }

    /// <summary>
    /// As text "5" would sort after "10"; it is less here because both are read as numbers.
    /// </summary>
    [Theory]
    [InlineData("5", Evaluation.Operation.LessThan, "10", true)]
    [InlineData("2.5", Evaluation.Operation.GreaterThanEqualTo, "3", false)]
    [InlineData("abc", Evaluation.Operation.Contains, "b", true)]
    [InlineData("x", Evaluation.Operation.LessThanEqualTo, "3", false)]
    public void Orderings_compare_numbers_and_fail_on_anything_else(
        string x,
        Evaluation.Operation operation,
        string y,
        bool holds
    ) => Assert.Equal(holds, Evaluation.Check(x, y, operation, NullLog.Instance));
}
