/*
 * Turns plain record objects into JSON text and back by reflection, with no attributes or
 * registration needed beyond the types themselves. Both directions rest on two cached lookups:
 * KindOf sorts a type into a Kind, and ShapeOf lists the fields of a record type. Writing goes
 * from ToJson through WriteObject and WriteValue, which call each other for nested records;
 * reading goes from FromJsonOverwrite through ReadObject and TryRead in the same way. The two
 * sides must agree on every Kind's text form, so a change to one needs its match in the other.
 * Failures end in a log line and a fallback result.
 */
using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Turfline.Engine;

/// <summary>
/// The JSON form of plain records, as the save files hold it: one compact object; for a
/// <see cref="DataAsset"/> "name" and "hideFlags" first; then the public instance fields in
/// declaration order, base class first (readonly, const and [NonSerialized] fields left out).
/// Enumerations are integers, booleans true/false, floats the shortest text that reads back to
/// the same value (invariant culture), date-times ISO 8601 text, null texts "", lists and arrays
/// of values JSON arrays, nested plain classes and structs objects. Fields of other types
/// (dictionaries, interfaces, lists of lists) are not serialized.
///
/// Reading fills only the fields present in the text; unknown members are ignored, a missing field
/// keeps its value, a member of the wrong type is logged and skipped, and malformed text is logged
/// and changes nothing. No exception escapes.
/// </summary>
public static class JsonUtility
{
    /// <summary>
    /// The root record is depth 0, so fields are written and read down to depth 9. This also ends
    /// the recursion for a type that has a field of its own type, because a null nested record is
    /// written as a fresh one, which would hold another, and so on.
    /// </summary>
    const int MaxDepth = 10;

    static readonly JsonWriterOptions CompactOptions = new()
    {
        // Escape only what JSON requires (quotes, backslash, control characters): the files stay
        // readable and non-Latin text stays as it is.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    static readonly JsonWriterOptions PrettyOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
        IndentSize = 4,
    };

    // Hand-written asset files may carry comments and trailing commas.
    static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// IsValue and IsElement work by exclusion, so a kind added here counts as a plain value and a
    /// list element unless they name it. It also needs a case in both WriteValue and TryRead.
    /// </summary>
    enum Kind { Unsupported, Bool, Signed, Unsigned, Single, Double, Decimal, Char, String, Enum, DateTime, Nullable, List, Array, Object }

    /// <summary>
    /// The fields of one record type: the array gives the writing order, the dictionary finds a
    /// field by member name when reading. Instances are cached and shared between calls, so neither
    /// may be changed once built.
    /// </summary>
    sealed class Shape(FieldInfo[] ordered, Dictionary<string, FieldInfo> byName)
    {
        public readonly FieldInfo[] ordered = ordered;
        public readonly Dictionary<string, FieldInfo> byName = byName;
    }

    /// <summary>
    /// Classify calls KindOf again for inner types while its own entry is being added.
    /// ConcurrentDictionary allows that because it runs the factory outside its locks; two threads
    /// may both classify a type, with the same result.
    /// </summary>
    static readonly ConcurrentDictionary<Type, Kind> kinds = new();
    static readonly ConcurrentDictionary<Type, Shape> shapes = new();

    // ---- writing ----

    public static string ToJson(object? record) => ToJson(record, prettyPrint: false);

    public static string ToJson(object? record, bool prettyPrint)
    {
        if (record == null)
        {
            Log.Write(LogLevel.Error, "[json] ToJson was given null; writing {}");
            return "{}";
        }
        Type type = record.GetType();
        // Only a record can be the root: a list, a text or a number is refused here, though each
        // is fine as a field.
        if (KindOf(type) != Kind.Object)
        {
            Log.Write(LogLevel.Error, $"[json] ToJson needs a record object, not a {type.Name}; writing {{}}");
            return "{}";
        }
        try
        {
            var buffer = new ArrayBufferWriter<byte>(256);
            // The writer must be disposed before the buffer is read, since disposing flushes the
            // last bytes into it. An exception inside drops the partial text, and the caller gets
            // {} instead.
            using (var w = new Utf8JsonWriter(buffer, prettyPrint ? PrettyOptions : CompactOptions))
                WriteObject(w, record, 0);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, $"[json] cannot write a {type.Name}: {e.Message}; writing {{}}");
            return "{}";
        }
    }

    /// <summary>
    /// The fields come from the object's runtime type, not the declared type of the field holding
    /// it, so a subclass instance has its extra fields written too.
    /// </summary>
    static void WriteObject(Utf8JsonWriter w, object obj, int depth)
    {
        w.WriteStartObject();
        if (obj is DataAsset asset)
        {
            // These two are properties, and ShapeOf collects only fields, so they are written by
            // hand. They come before the depth check and so appear even on an asset whose fields
            // are cut off.
            w.WriteString("name", Sanitize(asset.name ?? ""));
            w.WriteNumber("hideFlags", asset.hideFlags);
        }
        if (depth < MaxDepth)
        {
            foreach (var f in ShapeOf(obj.GetType()).ordered)
            {
                w.WritePropertyName(f.Name);
                // Depth is passed on unchanged; only stepping into a nested record raises it, so
                // lists do not use up levels.
                WriteValue(w, f.FieldType, f.GetValue(obj), depth);
            }
        }
        else
        {
            Log.Write(LogLevel.Warning, $"[json] a {obj.GetType().Name} is nested deeper than {MaxDepth} levels; written empty");
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// The declared type t chooses the form, and v is the boxed value. It can be null for texts,
    /// lists, records and nullables, and each of those cases deals with null itself.
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, Type t, object? v, int depth)
    {
        switch (KindOf(t))
        {
            case Kind.Bool: w.WriteBooleanValue((bool)v!); break;
            // Convert accepts a boxed integer of any width, where a direct cast to long would fail
            // on a boxed int.
            case Kind.Signed: w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture)); break;
            case Kind.Unsigned: w.WriteNumberValue(Convert.ToUInt64(v, CultureInfo.InvariantCulture)); break;
            // A character is written as its UTF-16 code, so 'A' becomes 65.
            case Kind.Char: w.WriteNumberValue((ushort)(char)v!); break;
            case Kind.Single: WriteFloat(w, (float)v!); break;
            case Kind.Double: WriteDouble(w, (double)v!); break;
            case Kind.Decimal: w.WriteNumberValue((decimal)v!); break;
            case Kind.String: w.WriteStringValue(Sanitize((string?)v ?? "")); break;
            // The "o" format keeps all seven fractional digits and the UTC or local mark, which
            // TryRead restores with RoundtripKind.
            case Kind.DateTime: w.WriteStringValue(((DateTime)v!).ToString("o", CultureInfo.InvariantCulture)); break;
            case Kind.Enum:
                // The underlying type decides the conversion: a ulong-based value above
                // long.MaxValue would overflow in ToInt64, and a negative value would overflow in
                // ToUInt64.
                if (IsUnsigned(Enum.GetUnderlyingType(t))) w.WriteNumberValue(Convert.ToUInt64(v, CultureInfo.InvariantCulture));
                else w.WriteNumberValue(Convert.ToInt64(v, CultureInfo.InvariantCulture));
                break;
            case Kind.Nullable:
                // A nullable that has a value is boxed as the bare inner value, so the inner
                // type's case can unbox it directly.
                if (v == null) w.WriteNullValue();
                else WriteValue(w, Nullable.GetUnderlyingType(t)!, v, depth);
                break;
            case Kind.List:
            case Kind.Array:
                {
                    Type element = ElementType(t);
                    w.WriteStartArray();
                    // A null list fails this test and is written as [], so it reads back empty
                    // rather than null.
                    if (v is IList list)
                        foreach (object? item in list) WriteValue(w, element, item, depth);
                    w.WriteEndArray();
                    break;
                }
            case Kind.Object:
                // A missing nested record is written as a fresh one, so that reading it back gives defaults.
                object? nested = v ?? Create(t);
                // Create gives null for a class without a public parameterless constructor; an
                // empty object then stands in its place.
                if (nested == null) { w.WriteStartObject(); w.WriteEndObject(); }
                else WriteObject(w, nested, depth + 1);
                break;
            default:
                // ShapeOf and Classify keep unsupported types from getting here. A property name
                // has already been written, though, so some value must follow it.
                w.WriteNullValue();
                break;
        }
    }

    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        // JSON has no number for NaN or the infinities, and the writer throws on them. They go out
        // as the texts "NaN", "Infinity" and "-Infinity", the ones TryFloating accepts.
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from WriteFloat because a float widened to double would print extra digits: 0.1f
    /// would become 0.10000000149011612.
    /// </summary>
    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Replaces unpaired surrogates, which have no UTF-8 form, with U+FFFD.</summary>
    static string Sanitize(string s)
    {
        // Stays null until the first bad character, so a text without one is returned as it is,
        // with no copy.
        StringBuilder? sb = null;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool paired = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]);
            if (paired)
            {
                sb?.Append(c).Append(s[i + 1]);
                // Steps over the low half of the pair, which would otherwise be taken for an
                // unpaired surrogate on the next pass.
                i++;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                // Starts the copy with the i characters already passed. For "a", a lone surrogate
                // and "b", it starts as "a", gains U+FFFD here and "b" on the next pass.
                sb ??= new StringBuilder(s, 0, i, s.Length);
                sb.Append('\uFFFD');
            }
            else
            {
                sb?.Append(c);
            }
        }
        return sb?.ToString() ?? s;
    }

    // ---- reading ----

    /// <summary>A new record filled from the text; on malformed text (logged) one with the type's defaults.</summary>
    public static T FromJson<T>(string? json) where T : new()
    {
        // The result is ignored on purpose: the record is set either way, and the failure has been
        // logged.
        TryFromJson(json, out T record);
        return record;
    }

    /// <summary>Like <see cref="FromJson{T}"/>; false when the text could not be read.</summary>
    public static bool TryFromJson<T>(string? json, out T record) where T : new()
    {
        // Boxed once and unboxed at the end so that a struct works too: reflection sets fields
        // inside this one box, while passing the struct itself would fill a temporary copy.
        object boxed = new T();
        bool ok = FromJsonOverwrite(json, boxed);
        record = (T)boxed;
        return ok;
    }

    /// <summary>Fills the record's fields from the members present in the text; false (logged) when the text is not a JSON object.</summary>
    public static bool FromJsonOverwrite(string? json, object? target)
    {
        if (target == null)
        {
            Log.Write(LogLevel.Error, "[json] FromJsonOverwrite was given no record to fill");
            return false;
        }
        string what = target.GetType().Name;
        if (KindOf(target.GetType()) != Kind.Object)
        {
            Log.Write(LogLevel.Error, $"[json] cannot fill a {what}: not a record type");
            return false;
        }
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Write(LogLevel.Warning, $"[json] no text to read a {what} from; its fields keep their values");
            return false;
        }
        try
        {
            // Parse checks the whole text before any field is touched, which is why malformed text
            // changes nothing.
            using var doc = JsonDocument.Parse(json, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Write(LogLevel.Warning, $"[json] a {what} must be read from a JSON object, not {doc.RootElement.ValueKind}; its fields keep their values");
                return false;
            }
            ReadObject(doc.RootElement, target, 0, what);
            // True means that the text was an object, not that every member fitted; members that
            // did not are logged one by one in ReadObject.
            return true;
        }
        catch (JsonException e)
        {
            Log.Write(LogLevel.Warning, $"[json] malformed text for a {what} ({e.Message}); its fields keep their values");
            return false;
        }
        catch (Exception e)
        {
            // Nothing is rolled back here: fields set before the exception keep their new values.
            Log.Write(LogLevel.Error, $"[json] cannot read a {what}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Walks the members of the text rather than the fields of the type, so a field that is not
    /// mentioned is never touched. If a member occurs twice, the later one is applied last.
    /// </summary>
    static void ReadObject(JsonElement obj, object target, int depth, string context)
    {
        var shape = ShapeOf(target.GetType());
        bool asset = target is DataAsset;
        foreach (var member in obj.EnumerateObject())
        {
            // The engine-level members are written for the record's asset, never read back.
            if (asset && member.Name is "name" or "hideFlags") continue;
            // Names are matched exactly, case included; a member without a field is passed over
            // without a log line.
            if (!shape.byName.TryGetValue(member.Name, out var field)) continue;
            // The current value goes in so that a nested record is filled in place. For a struct
            // that value is a boxed copy, so SetValue is what stores the change: {"x":5} read over
            // (1, 2) leaves (5, 2).
            if (TryRead(member.Value, field.FieldType, field.GetValue(target), depth, $"{context}.{field.Name}", out object? value))
                field.SetValue(target, value);
            else
                Log.Write(LogLevel.Warning, $"[json] {context}.{field.Name}: cannot read {Describe(member.Value)} as {field.FieldType.Name}; kept its value");
        }
    }

    /// <summary>
    /// Converts one JSON value to type t. False means that it does not fit and the caller should
    /// keep what it has; true with a null value is a real null for a nullable. Only the record case
    /// uses the existing value.
    /// </summary>
    static bool TryRead(JsonElement e, Type t, object? existing, int depth, string context, out object? value)
    {
        value = null;
        switch (KindOf(t))
        {
            case Kind.Bool:
                if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
                value = e.GetBoolean();
                return true;
            case Kind.Signed:
            case Kind.Unsigned:
                return TryInteger(e, t, out value);
            case Kind.Enum:
                // Names are accepted as well as the integers that WriteValue produces, with exact
                // case.
                if (e.ValueKind == JsonValueKind.String)
                {
                    if (!Enum.TryParse(t, e.GetString(), ignoreCase: false, out object? named)) return false;
                    value = named;
                    return true;
                }
                if (!TryInteger(e, Enum.GetUnderlyingType(t), out object? raw)) return false;
                // The number need not match a named member of the enumeration; it only has to fit
                // the underlying type.
                value = Enum.ToObject(t, raw!);
                return true;
            case Kind.Single:
                if (!TryFloating(e, out double f)) return false;
                // A number beyond the float range becomes an infinity here rather than a failure,
                // for example 1e300.
                value = (float)f;
                return true;
            case Kind.Double:
                if (!TryFloating(e, out double d)) return false;
                value = d;
                return true;
            case Kind.Decimal:
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out decimal m)) return false;
                value = m;
                return true;
            case Kind.Char:
                // A one-character text is accepted besides the written code. Longer text falls
                // through to TryInteger, which refuses anything but a number from 0 to 65535.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } one) { value = one[0]; return true; }
                if (!TryInteger(e, typeof(ushort), out object? code)) return false;
                value = (char)(ushort)code!;
                return true;
            case Kind.String:
                if (e.ValueKind == JsonValueKind.Null) { value = ""; return true; }
                if (e.ValueKind != JsonValueKind.String) return false;
                value = e.GetString();
                return true;
            case Kind.DateTime:
                if (e.ValueKind != JsonValueKind.String ||
                    !DateTime.TryParse(e.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime dt))
                    return false;
                value = dt;
                return true;
            case Kind.Nullable:
                // The value is already null, so success here clears the field.
                if (e.ValueKind == JsonValueKind.Null) return true;
                return TryRead(e, Nullable.GetUnderlyingType(t)!, null, depth, context, out value);
            case Kind.List:
            case Kind.Array:
                {
                    Type element = ElementType(t);
                    if (e.ValueKind == JsonValueKind.Null) { value = NewList(t, element, 0); return true; }
                    if (e.ValueKind != JsonValueKind.Array) return false;
                    // The list is always a new one that replaces the field's old list; items are
                    // neither merged with nor appended to what was there.
                    IList list = NewList(t, element, e.GetArrayLength());
                    int i = 0;
                    foreach (var item in e.EnumerateArray())
                    {
                        // One bad item refuses the whole list, so the field keeps its old one
                        // rather than a partly read one. Items have no existing value and start
                        // from their type's defaults.
                        if (!TryRead(item, element, null, depth, $"{context}[{i}]", out object? v)) return false;
                        // An array also implements IList, but its Add throws, so its slots are set
                        // by index.
                        if (list.IsFixedSize) list[i] = v; else list.Add(v);
                        i++;
                    }
                    value = list;
                    return true;
                }
            case Kind.Object:
                {
                    // This matches the writer's limit: a record at depth 8 may hold one at depth
                    // 9, but one at depth 10 is refused. A JSON null is refused as well, so the
                    // field keeps its record.
                    if (e.ValueKind != JsonValueKind.Object || depth + 1 >= MaxDepth) return false;
                    // Filling the existing record keeps the values of members absent from the
                    // text. A new one is made only when there is none, as for list items.
                    object? target = existing ?? Create(t);
                    if (target == null) return false;
                    ReadObject(e, target, depth + 1, context);
                    value = target;
                    return true;
                }
            default:
                return false;
        }
    }

    static bool TryInteger(JsonElement e, Type t, out object? value)
    {
        value = null;
        // Decimal covers every integer type and also accepts 3.0 or 1e2 for a whole number.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDecimal(out decimal m) || decimal.Truncate(m) != m)
            return false;
        try
        {
            // ChangeType checks the target's range: 300 for a byte, or -1 for a uint, throws
            // OverflowException and is reported as not fitting.
            value = Convert.ChangeType(m, t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Takes numbers and the three texts that WriteFloat and WriteDouble use for non-finite values;
    /// any other text, even "1.5", is refused.
    /// </summary>
    static bool TryFloating(JsonElement e, out double d)
    {
        d = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out d);
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": d = double.NaN; return true;
            case "Infinity": d = double.PositiveInfinity; return true;
            case "-Infinity": d = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The length matters only for an array, which cannot grow; a List starts empty and is filled
    /// with Add.
    /// </summary>
    static IList NewList(Type t, Type element, int length) =>
        t.IsArray ? Array.CreateInstance(element, length) : (IList)Activator.CreateInstance(t)!;

    static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    // ---- types ----

    static Kind KindOf(Type t) => kinds.GetOrAdd(t, Classify);

    /// <summary>
    /// The order of the tests matters: decimal, DateTime, Nullable and List are all in the System
    /// namespace, so they must be recognised before the final test rejects that namespace. A
    /// record's own fields are not examined here, so a type that contains itself does not recurse.
    /// </summary>
    static Kind Classify(Type t)
    {
        if (t == typeof(bool)) return Kind.Bool;
        if (t == typeof(sbyte) || t == typeof(short) || t == typeof(int) || t == typeof(long)) return Kind.Signed;
        if (t == typeof(byte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong)) return Kind.Unsigned;
        if (t == typeof(float)) return Kind.Single;
        if (t == typeof(double)) return Kind.Double;
        if (t == typeof(decimal)) return Kind.Decimal;
        if (t == typeof(char)) return Kind.Char;
        if (t == typeof(string)) return Kind.String;
        if (t == typeof(DateTime)) return Kind.DateTime;
        if (t.IsEnum) return Kind.Enum;
        // Only plain values may be nullable: int? is supported, while a nullable record struct is
        // left out.
        if (Nullable.GetUnderlyingType(t) is { } inner)
            return IsValue(KindOf(inner)) ? Kind.Nullable : Kind.Unsupported;
        // Arrays must have one dimension and hold no further lists, so int[] and int?[] pass but
        // int[][] and int[,] do not.
        if (t.IsArray)
            return t.GetArrayRank() == 1 && IsElement(KindOf(t.GetElementType()!)) ? Kind.Array : Kind.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            return IsElement(KindOf(t.GetGenericArguments()[0])) ? Kind.List : Kind.Unsupported;
        // Dictionaries, sets and classes derived from List are caught by the IEnumerable test, and
        // System.Numerics vectors by the namespace test. Abstract types are refused because no
        // instance could be made when reading.
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract || t.IsGenericTypeDefinition ||
            t == typeof(object) || typeof(Delegate).IsAssignableFrom(t) || typeof(IEnumerable).IsAssignableFrom(t) ||
            typeof(Type).IsAssignableFrom(t) || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
            return Kind.Unsupported;
        return Kind.Object;
    }

    static bool IsValue(Kind k) => k is not (Kind.Unsupported or Kind.Nullable or Kind.List or Kind.Array or Kind.Object);

    static bool IsElement(Kind k) => k is not (Kind.Unsupported or Kind.List or Kind.Array);

    static bool IsUnsigned(Type t) => t == typeof(byte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    /// <summary>
    /// Valid only for the List and Array kinds; Classify accepts List&lt;&gt; itself and not its
    /// subclasses, so the first type argument is the item type.
    /// </summary>
    static Type ElementType(Type t) => t.IsArray ? t.GetElementType()! : t.GetGenericArguments()[0];

    /// <summary>
    /// A struct can be made without a declared constructor, but a class needs a public
    /// parameterless one. Callers must handle the null returned otherwise.
    /// </summary>
    static object? Create(Type t)
    {
        if (t.IsValueType) return Activator.CreateInstance(t);
        return t.GetConstructor(Type.EmptyTypes) is { } ctor ? ctor.Invoke(null) : null;
    }

    static Shape ShapeOf(Type t) => shapes.GetOrAdd(t, static type =>
    {
        var chain = new List<Type>();
        // Collects the type and its bases from the most derived up, then reverses them: for C : B
        // : A the chain C, B, A becomes A, B, C, which puts base fields first.
        for (Type? c = type; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var ordered = new List<FieldInfo>();
        foreach (var c in chain)
        {
            // Metadata order is declaration order within a type.
            var declared = c.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false) && KindOf(f.FieldType) != Kind.Unsupported)
                .OrderBy(f => f.MetadataToken);
            ordered.AddRange(declared);
        }
        // Filled through the indexer because a field that hides a base one repeats its name, and
        // Add would throw on that.
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in ordered) byName[f.Name] = f; // a field hiding a base one wins
        return new Shape(ordered.ToArray(), byName);
    });
}
