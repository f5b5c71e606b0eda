using System.Globalization;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// The churn prediction the remote configuration carries, kept as user properties.
public sealed partial class MySdkTool
{
    public const float CHURN_CHECK_DELAY = 5f;

    /// <summary>The last values seen, one after another, at most this many characters.</summary>
    public const int CHURN_RECORD_LENGTH = 5;

    private const int CHURN_FIRST_DAY_VALUE = 3;

    /// <summary>Five seconds from now, reads the prediction and reports it (nothing in the game calls it yet).</summary>
    public void PredictionsChurnCheck() => World.Scheduler.After(CHURN_CHECK_DELAY, ReportChurn, this);

    private void ReportChurn()
    {
        var v = unchecked((int)ZBSDK.getFireBaseCfgLong("pre_churn"));
        Log.Write("PredictionsChurnCheck++++" + v.ToString(CultureInfo.InvariantCulture));
        var properties = new JsonObject { ["prediction_churn"] = Number(v) };
        var data = Data;
        var last = data.GetIntForKey(GameDef.PREDICTION_CHURN_RECORD_LAST_INDEX_S, -1);

        if (last != CHURN_FIRST_DAY_VALUE && v == CHURN_FIRST_DAY_VALUE && !data.GetBoolForKey(GameDef.PREDICTION_CHURN_FIRST_3DAY, false))
        {
            data.SetBoolForKey(GameDef.PREDICTION_CHURN_FIRST_3DAY, true);
            properties["prediction_churn_day"] = new JsonProperty(LocalTimeText());
        }

        if (last != v)
        {
            data.SetIntForKey(GameDef.PREDICTION_CHURN_RECORD_LAST_INDEX_S, v);
            var record = data.GetStringForKey(GameDef.PREDICTION_CHURN_RECORD_S, "") + v.ToString(CultureInfo.InvariantCulture);
            if (record.Length > CHURN_RECORD_LENGTH) record = record[1..];
            data.SetStringForKey(GameDef.PREDICTION_CHURN_RECORD_S, record);
            properties["prediction_churn_record"] = new JsonProperty(record);
        }

        if (Global.GameDay == 3) properties["prediction_churn_test"] = Number(v);
        SetUserProperties(properties);
    }
}
