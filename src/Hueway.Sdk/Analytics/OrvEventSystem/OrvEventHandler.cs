namespace OrvEventSystem;

/// <summary>
/// What the three kinds' handlers share: the trigger count, copied into the kind's controller, and the
/// controller itself, which numbers, saves and uploads the records the handler makes.
/// </summary>
public abstract class OrvEventHandler<T>
    where T : OrvEventModel
{
    protected OrvEventHandler(int triggerCount, IOrvEventsSender sender, Func<OrvEventBaseData?> commonData)
    {
        Events_Sending_Trigger_Count = triggerCount;
        mSenderController = new OrvEventsSendController<T>(triggerCount, sender, commonData);
    }

    /// <summary>How many records in the batch make an addition send it.</summary>
    public int Events_Sending_Trigger_Count { get; private set; }

    /// <summary>The kind's controller.</summary>
    public OrvEventsSendController<T> mSenderController { get; }

    /// <summary>Sets the trigger count of the handler and its controller; values of 0 or less are ignored.</summary>
    public void ConfigSendingInterval(int count)
    {
        if (count <= 0)
        {
            return;
        }

        Events_Sending_Trigger_Count = count;
        mSenderController.EventSendingTriggerCount = count;
    }

    /// <summary>Going to the background: save, then send.</summary>
    public void AppEnterBackground() => mSenderController.HandleAppEnterBackground();

    /// <summary>Closes the kind's saved copy at the end of the run.</summary>
    public void CloseSavedCopy() => mSenderController.CloseSavedCopy();

    /// <summary>Sends what the batch holds.</summary>
    public void SubmitRecords() => mSenderController.SendCurrentEvents(false);

    /// <summary>Hands <paramref name="record"/> to the controller.</summary>
    protected virtual void mAddNewRecord(T record) => mSenderController.AddNewRecord(record);
}
