using System.Globalization;
using System.Text.Json;

namespace Velvix.Publishing;

/// <summary>Writes one typed parameter as {"name", "type", "value"} so the record keeps the kind the service got.</summary>
internal static class TypedValueJson
{
    public static void Write(Utf8JsonWriter json, string name, object value)
    {
        json.WriteStartObject();
        json.WriteString("name", name);
        switch (value)
        {
            case long l:
                json.WriteString("type", "integer");
                json.WriteNumber("value", l);
                break;
            case double d:
                json.WriteString("type", "real");
                // JSON has no NaN or infinity; those keep their text form.
                if (double.IsFinite(d))
                    json.WriteNumber("value", d);
                else
                    json.WriteString("value", d.ToString(CultureInfo.InvariantCulture));
                break;
            case bool b:
                json.WriteString("type", "boolean");
                json.WriteBoolean("value", b);
                break;
            default:
                json.WriteString("type", "text");
                json.WriteString("value", Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
        json.WriteEndObject();
    }
}
