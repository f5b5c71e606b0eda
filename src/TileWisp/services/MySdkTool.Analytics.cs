using System.Text;
using Json;
using TileWisp.Engine;
using ZEMBRA.Tools.Wrapper;

namespace GameProject;

// Analytics events and the player's user properties.
public sealed partial class MySdkTool
{
    /// <summary>
    /// One analytics event. With both lists given, the i-th key names the i-th text, each
    /// text classified the way the JSON model reads it ("75" goes as a number, "Over" as a
    /// string; a later equal key replaces an earlier one); with either list missing the
    /// event carries an empty property text.
    /// </summary>
    public void MyTGAEvent(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        Note(EventLine(eventStr, keyProperty, valueProperty));
        SendEvent(eventStr, keyProperty, valueProperty);
    }

    /// <summary>Sets analytics user properties: <paramref name="json"/> is one object's printed text.</summary>
    public void SetTGAUserProperties(string json)
    {
        Note("setTGAUserProperties " + json);
        ZBSDK.setTGAUserProperties(json);
    }

    /// <summary>Adds the numbers of <paramref name="json"/> to the analytics user properties of those names.</summary>
    public void AddTGAUserProperties(string json)
    {
        Note("addTGAUserProperties " + json);
        ZBSDK.addTGAUserProperties(json);
    }

    /// <summary>An event to Firebase by name only (no caller in the game).</summary>
    public void MyFireBaseEvent(string eventStr) => ZBSDK.firebaseEvent(eventStr);

    private static void SendEvent(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        var properties = "";
        if (keyProperty != null && valueProperty != null)
        {
            var json = new JsonObject();
            for (var i = 0; i < keyProperty.Length && i < valueProperty.Length; i++)
                json[keyProperty[i]] = new JsonProperty(valueProperty[i]);
            properties = json.ToString();
        }
        ZBSDK.TGAEvent(eventStr, properties);
        Log.Write("--------MyTGAEvent-" + eventStr + "-----------" + properties);
    }

    private static void SendEvent1(string eventStr, string key, string value) => SendEvent(eventStr, [key], [value]);

    private static void SetUserProperties(JsonObject properties) => ZBSDK.setTGAUserProperties(properties.ToString());

    private static void AddUserProperties(JsonObject properties) => ZBSDK.addTGAUserProperties(properties.ToString());

    private static JsonProperty Number(int value) => new((object)value);

    private static string EventLine(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        var line = new StringBuilder("MyTGAEvent ").Append(eventStr);
        if (keyProperty != null && valueProperty != null)
            for (var i = 0; i < keyProperty.Length && i < valueProperty.Length; i++)
                line.Append(' ').Append(keyProperty[i]).Append('=').Append(valueProperty[i]);
        return line.ToString();
    }
}
