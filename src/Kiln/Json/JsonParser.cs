/*
 * Turns JSON text into a JsonNode tree in one forward pass, with _pos, the index of the next
 * unread character, as the state its methods share. ParseDocument starts the descent; ParseValue
 * picks a parser from the first character, and ParseObject and ParseArray call back into it for
 * their contents. A parse method starts on the first character of its construct and leaves _pos
 * just past the last. _pos is not rewound after a parse, so an instance serves one ParseDocument
 * call.
 */
using System.Globalization;
using System.Text;

namespace Kiln.Json;

/// <summary>Strict recursive-descent JSON parser producing <see cref="JsonNode"/> trees.</summary>
internal sealed class JsonParser
{
    /// <summary>
    /// Turns runaway nesting into a JsonReadException before it can exhaust the stack, which no
    /// catch could handle. The root is at depth 0, and a value inside 256 arrays, at depth 256,
    /// still parses.
    /// </summary>
    private const int MaxDepth = 256;

    private readonly string _text;
    private readonly StringBuilder _scratch = new();
    private int _pos;

    public JsonParser(string text) => _text = text ?? throw new ArgumentNullException(nameof(text));

    public JsonNode ParseDocument()
    {
        // A byte order mark is not JSON whitespace, so ParseValue would reject it as an unexpected
        // character.
        if (_text.Length > 0 && _text[0] == '\uFEFF') _pos = 1;
        SkipWhitespace();
        if (_pos >= _text.Length) throw Error("the text is empty");
        JsonNode root = ParseValue(0);
        SkipWhitespace();
        if (_pos < _text.Length) throw Error("unexpected text after the value");
        return root;
    }

    private JsonNode ParseValue(int depth)
    {
        if (depth > MaxDepth) throw Error("nesting too deep");
        SkipWhitespace();
        if (_pos >= _text.Length) throw Error("unexpected end of text");
        char c = _text[_pos];
        switch (c)
        {
            case '{': return ParseObject(depth);
            case '[': return ParseArray(depth);
            case '"': return JsonNode.NewString(ParseString());
            case 't': ExpectWord("true"); return JsonNode.NewBool(true);
            case 'f': ExpectWord("false"); return JsonNode.NewBool(false);
            case 'n': ExpectWord("null"); return JsonNode.NewNull();
            default:
                if (c == '-' || (c >= '0' && c <= '9')) return ParseNumber();
                throw Error($"unexpected character '{c}'");
        }
    }

    private JsonNode ParseObject(int depth)
    {
        _pos++; // {
        var members = new List<KeyValuePair<string, JsonNode>>();
        SkipWhitespace();
        // Empty objects are settled here because the loop insists on a name, which also makes
        // {"a":1,} fail after its comma.
        if (Peek() == '}')
        {
            _pos++;
            return JsonNode.NewObject(members);
        }
        while (true)
        {
            SkipWhitespace();
            if (Peek() != '"') throw Error("expected a member name in quotes");
            string key = ParseString();
            SkipWhitespace();
            if (Peek() != ':') throw Error("expected ':' after a member name");
            _pos++;
            members.Add(new KeyValuePair<string, JsonNode>(key, ParseValue(depth + 1)));
            SkipWhitespace();
            char c = Peek();
            _pos++;
            if (c == '}') return JsonNode.NewObject(members);
            // Steps back so that the error's column is that of the wrong character, not the one
            // after it.
            if (c != ',') { _pos--; throw Error("expected ',' or '}'"); }
        }
    }

    private JsonNode ParseArray(int depth)
    {
        _pos++; // [
        var items = new List<JsonNode>();
        SkipWhitespace();
        // The loop starts with a value, so [] needs its own exit; in [1,] ParseValue meets the ']'
        // and throws.
        if (Peek() == ']')
        {
            _pos++;
            return JsonNode.NewArray(items);
        }
        while (true)
        {
            items.Add(ParseValue(depth + 1));
            SkipWhitespace();
            char c = Peek();
            _pos++;
            if (c == ']') return JsonNode.NewArray(items);
            if (c != ',') { _pos--; throw Error("expected ',' or ']'"); }
        }
    }

    private string ParseString()
    {
        _pos++; // opening quote
        _scratch.Clear();
        while (true)
        {
            if (_pos >= _text.Length) throw Error("unterminated string");
            char c = _text[_pos++];
            if (c == '"') return _scratch.ToString();
            if (c < ' ') { _pos--; throw Error("control character inside a string"); }
            if (c != '\\')
            {
                _scratch.Append(c);
                continue;
            }
            if (_pos >= _text.Length) throw Error("unterminated string");
            char e = _text[_pos++];
            switch (e)
            {
                case '"': _scratch.Append('"'); break;
                case '\\': _scratch.Append('\\'); break;
                case '/': _scratch.Append('/'); break;
                case 'b': _scratch.Append('\b'); break;
                case 'f': _scratch.Append('\f'); break;
                case 'n': _scratch.Append('\n'); break;
                case 'r': _scratch.Append('\r'); break;
                case 't': _scratch.Append('\t'); break;
                case 'u':
                    if (_pos + 4 > _text.Length ||
                        !ushort.TryParse(_text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
                        throw Error("bad \\u escape");
                    _pos += 4;
                    _scratch.Append((char)code);
                    break;
                default:
                    _pos--;
                    throw Error($"unknown escape '\\{e}'");
            }
        }
    }

    private JsonNode ParseNumber()
    {
        int start = _pos;
        if (Peek() == '-') _pos++;
        // A leading 0 ends the integer part, so 012 stops after the 0 and the caller rejects the
        // 12 as unexpected.
        if (Peek() == '0') _pos++;
        else if (!SkipDigits()) throw Error("bad number");
        if (Peek() == '.')
        {
            _pos++;
            if (!SkipDigits()) throw Error("bad number: digits expected after '.'");
        }
        if (Peek() == 'e' || Peek() == 'E')
        {
            _pos++;
            if (Peek() == '+' || Peek() == '-') _pos++;
            if (!SkipDigits()) throw Error("bad number: digits expected in the exponent");
        }
        // The literal goes along with the double because integers above 2^53 can lose digits in
        // it: 9007199254740993 would become 9007199254740992.
        string literal = _text.Substring(start, _pos - start);
        double value = double.Parse(literal, NumberStyles.Float, CultureInfo.InvariantCulture);
        return JsonNode.NewNumber(literal, value);
    }

    private bool SkipDigits()
    {
        int start = _pos;
        while (_pos < _text.Length && _text[_pos] >= '0' && _text[_pos] <= '9') _pos++;
        return _pos > start;
    }

    private void ExpectWord(string word)
    {
        if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0) throw Error("unknown literal");
        _pos += word.Length;
    }

    /// <summary>
    /// At the end of the text '\0' matches none of the characters the callers look for, so
    /// truncated input takes the same path as a wrong character.
    /// </summary>
    private char Peek() => _pos < _text.Length ? _text[_pos] : '\0';

    private void SkipWhitespace()
    {
        while (_pos < _text.Length)
        {
            char c = _text[_pos];
            if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
            _pos++;
        }
    }

    private JsonReadException Error(string what)
    {
        int line = 1, column = 1;
        for (int i = 0; i < _pos && i < _text.Length; i++)
        {
            if (_text[i] == '\n') { line++; column = 1; }
            else column++;
        }
        return new JsonReadException($"JSON: {what} at line {line}, column {column}.");
    }
}
