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

    private const string SET_USER_NOTE = "setTGAUserProperties ";
    private const string ADD_USER_NOTE = "addTGAUserProperties ";

    /// <summary>Sets analytics user properties: <paramref name="json"/> is one object's printed text.</summary>
    public void SetTGAUserProperties(string json)
    {
        Record.Add(SET_USER_NOTE, json);
        ZBSDK.setTGAUserProperties(json);
    }

    /// <summary>Adds the numbers of <paramref name="json"/> to the analytics user properties of those names.</summary>
    public void AddTGAUserProperties(string json)
    {
        Record.Add(ADD_USER_NOTE, json);
        ZBSDK.addTGAUserProperties(json);
    }

    // One user property, its text written into a kept builder and handed to the SDK as it
    // is: these go out after moves and every few seconds of play, and make nothing.

    /// <summary>Sets the user property <paramref name="key"/> to a number.</summary>
    public void SetTGAUserProperty(string key, int value) => SetUser(_userProperty.Of(key, value));

    /// <summary>Sets the user property <paramref name="key"/> to a text, sent as a string.</summary>
    public void SetTGAUserProperty(string key, string value) => SetUser(_userProperty.Of(key, value));

    /// <summary>Sets the user property named <paramref name="keyPrefix"/> and a number (a numbered round's) to a number.</summary>
    public void SetTGAUserProperty(string keyPrefix, int keyNumber, int value) => SetUser(_userProperty.Of(keyPrefix, keyNumber, value));

    /// <summary>Adds a number to the user property <paramref name="key"/>.</summary>
    public void AddTGAUserProperty(string key, int value)
    {
        var json = _userProperty.Of(key, value);
        Record.Add(ADD_USER_NOTE, json);
        ZBSDK.addTGAUserProperties(json);
    }

    private void SetUser(StringBuilder json)
    {
        Record.Add(SET_USER_NOTE, json);
        ZBSDK.setTGAUserProperties(json);
    }

    /// <summary>An event to Firebase by name only (no caller in the game).</summary>
    public void MyFireBaseEvent(string eventStr) => ZBSDK.firebaseEvent(eventStr);

    private static void SendEvent(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        var properties = PropertiesText(eventStr, keyProperty, valueProperty);
        ZBSDK.TGAEvent(eventStr, properties);
        Log.Write(EventLogLine(eventStr, properties));
    }

    /// <summary>The printed property object of an event: empty with either list missing.</summary>
    private static string PropertiesText(string eventStr, string[]? keyProperty, string[]? valueProperty)
    {
        if (keyProperty == null || valueProperty == null) return "";
        var json = new JsonObject();
        for (var i = 0; i < keyProperty.Length && i < valueProperty.Length; i++)
            json[keyProperty[i]] = new JsonProperty(valueProperty[i]);
        return json.ToString();
    }

    private static string EventLogLine(string eventStr, string properties) => "--------MyTGAEvent-" + eventStr + "-----------" + properties;

    /// <summary>The one-property events the policy sends of its own, their texts kept once made.</summary>
    private static readonly EventTexts OneProperty = AdvertEventsMade(new EventTexts(PropertiesText, EventLogLine));

    private static void SendEvent1(string eventStr, string key, string value)
    {
        var (properties, logLine) = OneProperty.Of(eventStr, key, value);
        ZBSDK.TGAEvent(eventStr, properties);
        Log.Write(logLine);
    }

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
