/*
 * Feeds batches to OrvBehaviorEventsSender.TrimEmptyEventFields as JSON text and compares the text
 * that comes back, so member order and number spelling count as much as content. One test builds
 * its batch from the real model classes, the others from hand-written strings.
 */
using OrvEventSystem;

namespace Hueway.Sdk.Tests.Analytics;

/// <summary>The behaviour sender leaves out the empty members of each record, and only there.</summary>
public sealed class BehaviourTrimTests
{
    /// <summary>
    /// In the first row 0, "", null and false all go, leaving {}. A negative number stays, 0.0
    /// counts as zero, and nested values stay whole even when they are {"a":0} or [].
    /// </summary>
    [Theory]
    [InlineData("{\"level\":0,\"action\":\"\",\"from\":null,\"progress\":0,\"ok\":false}", "{}")]
    [InlineData("{\"level\":3,\"action\":\"retry\",\"progress\":-4,\"flag\":true}", "{\"level\":3,\"action\":\"retry\",\"progress\":-4,\"flag\":true}")]
    [InlineData("{\"price\":0.0,\"rate\":0.25,\"big\":1234567890123}", "{\"rate\":0.25,\"big\":1234567890123}")]
    [InlineData("{\"t\\u00e9xt\":\"caf\\u00e9\",\"empty\\u0041\":\"\"}", "{\"téxt\":\"café\"}")]
    [InlineData("{\"nested\":{\"a\":0},\"list\":[]}", "{\"nested\":{\"a\":0},\"list\":[]}")]
    public void EachRecord_KeepsOnlyMembersThatAreTrueNonEmptyOrNonZero(string record, string trimmed)
    {
        // The batch's own empty user_group and false wifi must survive. The record stands twice so
        // that the second one, after a comma, is trimmed too.
        var batch = "{\"user_group\":\"\",\"wifi\":false,\"events\":[" + record + "," + record + "]}";

        var result = OrvBehaviorEventsSender.TrimEmptyEventFields(batch);

        Assert.Equal("{\"user_group\":\"\",\"wifi\":false,\"events\":[" + trimmed + "," + trimmed + "]}", result);
    }

    [Fact]
    public void ABehaviourRecordWithLevelZeroAndNoAction_IsSentWithNeitherMember()
    {
        var batch = new OrvEventBatchedEventsModel<OrvBehaviorEventModel>();
        batch.events.Add(new OrvBehaviorEventModel { event_name = "enter_home_page", time = "2026-03-01T12:00:00.000Z", custom_local_event_id = 1, milisecs_in_session = 5 });

        var result = OrvBehaviorEventsSender.TrimEmptyEventFields(batch.ToBatchJson());

        Assert.EndsWith("\"events\":[{\"event_name\":\"enter_home_page\",\"time\":\"2026-03-01T12:00:00.000Z\",\"custom_local_event_id\":1,\"milisecs_in_session\":5}]}", result, StringComparison.Ordinal);
    }

    [Fact]
    public void TextThatIsNotABatch_IsSentAsItCame()
    {
        Assert.Equal("not json", OrvBehaviorEventsSender.TrimEmptyEventFields("not json"));
    }
}
