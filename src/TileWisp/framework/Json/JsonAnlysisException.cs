namespace Json;

/// <summary>A configuration or language file that could not be read as the JSON it should be.</summary>
public class JsonAnlysisException : Exception
{
    public JsonAnlysisException(string message) : base(message)
    {
    }

    public JsonAnlysisException(string message, Exception inner) : base(message, inner)
    {
    }
}
