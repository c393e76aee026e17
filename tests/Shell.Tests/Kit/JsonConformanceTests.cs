/*
 * Feeds JSON texts from four tables to JsonNodes.ParseValue and compares the outcome with what the
 * row expects. Valid and Lenient rows hold a name, the input and the expected print; Invalid rows
 * hold a name and the input; ImplementationDefined rows hold a print or null. The name serves only
 * to label a failure. JsonFuzzTests takes the second column of Valid and Lenient as its samples,
 * so the column order matters there too, and adding rows changes which documents its fixed seed
 * picks.
 */
namespace Wex.Shell.Tests.Kit;

/// <summary>
/// The reader against a table of small documents: valid ones must read with their values (checked
/// through the compact printer), invalid ones must be refused unless they are one of the lenient
/// forms accepted on purpose, and the ones JSON leaves to the reader have their answer pinned here.
/// </summary>
public class JsonConformanceTests
{
    /// <summary>
    /// Reads the text into nodes and prints them again, so that one string shows structure, values
    /// and number kinds together. A whole number prints plainly, as 42, while a real keeps a
    /// fraction or exponent, as 200.0, so a number read as the wrong kind fails the comparison.
    /// White space between tokens is lost on the way. A refusal is not caught here:
    /// JsonFormatException reaches the caller.
    /// </summary>
    static string? ReadAndPrint(string json) => JsonPrinter.Print(JsonNodes.ParseValue(json));

    /// <summary>
    /// A number with a fraction or exponent is read as a real even when its value is whole: 20e1
    /// prints 200.0 and 0e1 prints 0.0. Without either it stays whole, so -0 prints 0. Whole
    /// numbers keep their digits up to the 64-bit limits; 9223372036854775808 is one past the
    /// largest and turns into the real 9.223372036854776E+18. For a repeated key the last value
    /// wins, so {"a":"b","a":"c"} prints {"a":"c"}.
    /// </summary>
    public static TheoryData<string, string, string> Valid => new()
    {
        { "array_arraysWithSpaces", "[[]   ]", "[[]]" },
        { "array_empty", "[]", "[]" },
        { "array_empty-string", "[\"\"]", "[\"\"]" },
        { "array_false", "[false]", "[false]" },
        { "array_heterogeneous", "[null, 1, \"1\", {}]", "[null,1,\"1\",{}]" },
        { "array_null", "[null]", "[null]" },
        { "array_with_1_and_newline", "[1\n]", "[1]" },
        { "array_with_leading_space", " [1]", "[1]" },
        { "array_with_several_null", "[1,null,null,null,2]", "[1,null,null,null,2]" },
        { "array_with_trailing_space", "[2] ", "[2]" },
        { "number", "[123e65]", "[1.23E+67]" },
        { "number_0e+1", "[0e+1]", "[0.0]" },
        { "number_0e1", "[0e1]", "[0.0]" },
        { "number_after_space", "[ 4]", "[4]" },
        { "number_double_close_to_zero", "[-0.000000000000000000000000000000000000000000000000000000000000000000000000000001]", "[-1E-78]" },
        { "number_int_with_exp", "[20e1]", "[200.0]" },
        { "number_minus_zero", "[-0]", "[0]" },
        { "number_negative_int", "[-123]", "[-123]" },
        { "number_negative_one", "[-1]", "[-1]" },
        { "number_real_capital_e", "[1E22]", "[1E+22]" },
        { "number_real_capital_e_neg_exp", "[1E-2]", "[0.01]" },
        { "number_real_capital_e_pos_exp", "[1E+2]", "[100.0]" },
        { "number_real_exponent", "[123e45]", "[1.23E+47]" },
        { "number_real_fraction_exponent", "[123.456e78]", "[1.23456E+80]" },
        { "number_real_neg_exp", "[1e-2]", "[0.01]" },
        { "number_real_pos_exponent", "[1e+2]", "[100.0]" },
        { "number_simple_int", "[123]", "[123]" },
        { "number_simple_real", "[123.456789]", "[123.456789]" },
        { "object", """{"asd":"sdf", "dfg":"fgh"}""", """{"asd":"sdf","dfg":"fgh"}""" },
        { "object_basic", """{"asd":"sdf"}""", """{"asd":"sdf"}""" },
        { "object_duplicated_key", """{"a":"b","a":"c"}""", """{"a":"c"}""" },
        { "object_duplicated_key_and_value", """{"a":"b","a":"b"}""", """{"a":"b"}""" },
        { "object_empty", "{}", "{}" },
        { "object_empty_key", """{"":0}""", """{"":0}""" },
        { "object_escaped_null_in_key", """{"foo\u0000bar": 42}""", """{"foo\u0000bar":42}""" },
        { "object_extreme_numbers", """{ "min": -1.0e+28, "max": 1.0e+28 }""", """{"min":-1E+28,"max":1E+28}""" },
        { "object_long_strings", """{"x":[{"id": "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"}], "id": "xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"}""",
            """{"x":[{"id":"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"}],"id":"xxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxxx"}""" },
        { "object_simple", """{"a":[]}""", """{"a":[]}""" },
        { "object_string_unicode", """{"title":"\u041f\u043e\u043b\u0442\u043e\u0440\u0430" }""", """{"title":"\u041F\u043E\u043B\u0442\u043E\u0440\u0430"}""" },
        { "object_with_newlines", "{\n\"a\": \"b\"\n}", """{"a":"b"}""" },
        { "string_1_2_3_bytes_UTF-8_sequences", """["\u0060\u012a\u12AB"]""", """["`\u012A\u12AB"]""" },
        { "string_accepted_surrogate_pair", """["\uD801\udc37"]""", """["\uD801\uDC37"]""" },
        { "string_allowed_escapes", """["\"\\\/\b\f\n\r\t"]""", """["\"\\/\b\f\n\r\t"]""" },
        { "string_backslash_and_u_escaped_zero", """["\\u0000"]""", """["\\u0000"]""" },
        { "string_backslash_doublequotes", """["\""]""", """["\""]""" },
        { "string_comments", """["a/*b*/c/*d//e"]""", """["a/*b*/c/*d//e"]""" },
        { "string_double_escape_n", """["\\n"]""", """["\\n"]""" },
        { "string_escaped_control_character", """["\u0012"]""", """["\u0012"]""" },
        { "string_escaped_noncharacter", """["\uFFFF"]""", """["\uFFFF"]""" },
        { "string_in_array_with_leading_space", """[ "asd"]""", """["asd"]""" },
        { "string_last_surrogates_1_and_2", """["\uDBFF\uDFFF"]""", """["\uDBFF\uDFFF"]""" },
        { "string_nbsp_uescaped", """["new\u00A0line"]""", """["new\u00A0line"]""" },
        { "string_nonCharacterInUTF-8_U+FFFF", "[\"\uFFFF\"]", """["\uFFFF"]""" },
        { "string_one-byte-utf-8", """["\u002c"]""", """[","]""" },
        { "string_pi", "[\"π\"]", """["\u03C0"]""" },
        { "string_simple_ascii", """["asd "]""", """["asd "]""" },
        { "string_space", "\" \"", "\" \"" },
        { "string_unicode_2", "[\"⍂㈴⍂\"]", """["\u2342\u3234\u2342"]""" },
        { "string_unicodeEscapedBackslash", """["\u005C"]""", """["\\"]""" },
        { "string_utf8", "[\"€𝄞\"]", """["\u20AC\uD834\uDD1E"]""" },
        { "string_with_del_character", "[\"a\u007Fa\"]", """["a\u007Fa"]""" },
        { "structure_lonely_false", "false", "false" },
        { "structure_lonely_int", "42", "42" },
        { "structure_lonely_negative_real", "-0.1", "-0.1" },
        { "structure_lonely_null", "null", "null" },
        { "structure_lonely_string", "\"asd\"", "\"asd\"" },
        { "structure_lonely_true", "true", "true" },
        { "structure_string_empty", "\"\"", "\"\"" },
        { "structure_trailing_newline", "[\"a\"]\n", "[\"a\"]" },
        { "structure_whitespace_array", " [] ", "[]" },
        { "whole numbers past 32 and 64 bits", "[2147483648,-9223372036854775808,9223372036854775808]", "[2147483648,-9223372036854775808,9.223372036854776E+18]" },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Valid_documents_read_with_their_values(string name, string json, string printed)
    {
        // The message is built before the assert runs, so the row is read and printed a second
        // time even when it passes.
        Assert.True(printed == ReadAndPrint(json), $"{name}: printed {ReadAndPrint(json)}");
    }

    /// <summary>
    /// The rows cover missing or doubled separators, numbers outside the grammar such as 012, 2.
    /// and .2e-3, cut or capitalized literals, bad escapes, text after a finished value, and no
    /// value at all. The last two rows open 100,000 levels, the second through 50,000 array and
    /// object pairs. A reader that recursed without a depth limit would overflow the stack, which
    /// .NET cannot catch and which would end the whole test run, so these must be refused by depth.
    /// </summary>
    public static TheoryData<string, string> Invalid => new()
    {
        { "array_1_true_without_comma", "[1 true]" },
        { "array_colon_instead_of_comma", "[\"\": 1]" },
        { "array_comma_after_close", "[\"\"]," },
        { "array_comma_and_number", "[,1]" },
        { "array_double_comma", "[1,,2]" },
        { "array_double_extra_comma", "[\"x\",,]" },
        { "array_extra_close", "[\"x\"]]" },
        { "array_extra_comma", "[\"\",]" },
        { "array_incomplete", "[\"x\"" },
        { "array_incomplete_invalid_value", "[x" },
        { "array_inner_array_no_comma", "[3[4]]" },
        { "array_items_separated_by_semicolon", "[1:2]" },
        { "array_just_comma", "[,]" },
        { "array_just_minus", "[-]" },
        { "array_missing_value", "[   , \"\"]" },
        { "array_newlines_unclosed", "[\"a\",\n4\n,1," },
        { "array_number_and_comma", "[1,]" },
        { "array_number_and_several_commas", "[1,,]" },
        { "array_star_inside", "[*]" },
        { "array_unclosed_trailing_comma", "[1," },
        { "array_unclosed_with_object_inside", "[{}" },
        { "incomplete_false", "[fals]" },
        { "incomplete_null", "[nul]" },
        { "incomplete_true", "[tru]" },
        { "number_++", "[++1234]" },
        { "number_+1", "[+1]" },
        { "number_+Inf", "[+Inf]" },
        { "number_-01", "[-01]" },
        { "number_-1.0.", "[-1.0.]" },
        { "number_-2.", "[-2.]" },
        { "number_-NaN", "[-NaN]" },
        { "number_.-1", "[.-1]" },
        { "number_.2e-3", "[.2e-3]" },
        { "number_0.1.2", "[0.1.2]" },
        { "number_0.3e+", "[0.3e+]" },
        { "number_0.e1", "[0.e1]" },
        { "number_0_capital_E+", "[0E+]" },
        { "number_1.0e+", "[1.0e+]" },
        { "number_1_000", "[1 000.0]" },
        { "number_1eE2", "[1eE2]" },
        { "number_Inf", "[Inf]" },
        { "number_NaN", "[NaN]" },
        { "number_expression", "[1+2]" },
        { "number_hex_1_digit", "[0x1]" },
        { "number_infinity", "[Infinity]" },
        { "number_minus_infinity", "[-Infinity]" },
        { "number_minus_space_1", "[- 1]" },
        { "number_neg_int_starting_with_zero", "[-012]" },
        { "number_neg_real_without_int_part", "[-.123]" },
        { "number_real_garbage_after_e", "[1ea]" },
        { "number_with_leading_zero", "[012]" },
        { "object_bad_value", "[\"x\", truth]" },
        { "object_comma_instead_of_colon", "{\"x\", null}" },
        { "object_double_colon", "{\"x\"::\"b\"}" },
        { "object_garbage_at_end", "{\"a\":\"a\" 123}" },
        { "object_key_with_single_quotes", "{key: 'value'}" },
        { "object_missing_key", "{:\"b\"}" },
        { "object_missing_semicolon", "{\"a\" \"b\"}" },
        { "object_missing_value", "{\"a\":" },
        { "object_non_string_key", "{1:1}" },
        { "object_repeated_null_null", "{null:null,null:null}" },
        { "object_several_trailing_commas", "{\"id\":0,,,,,}" },
        { "object_trailing_comma", "{\"id\":0,}" },
        { "object_trailing_comment_open", "{\"a\":\"b\"}/**//" },
        { "object_unquoted_key", "{a: \"b\"}" },
        { "object_unterminated-value", "{\"a\":\"a" },
        { "object_with_trailing_garbage", "{\"a\": true} \"x\"" },
        { "single_space", " " },
        { "string_1_surrogate_then_escape", """["\uD800\"]""" },
        { "string_incomplete_escaped_character", """["\u00A"]""" },
        { "string_invalid_unicode_escape", """["\uqqqq"]""" },
        { "string_escape_x", """["\x00"]""" },
        { "string_escaped_emoji", "[\"\\🌀\"]" },
        { "string_no_quotes_with_bad_escape", """[\n]""" },
        { "string_single_doublequote", "\"" },
        { "string_start_escape_unclosed", "[\"\\" },
        { "string_unicode_CapitalU", """"\UA66D"""" },
        { "string_with_trailing_garbage", "\"\"x" },
        { "structure_angle_bracket_.", "<.>" },
        { "structure_array_trailing_garbage", "[1]x" },
        { "structure_capitalized_True", "[True]" },
        { "structure_close_unopened_array", "1]" },
        { "structure_double_array", "[][]" },
        { "structure_end_array", "]" },
        { "structure_lone-open-bracket", "[" },
        { "structure_no_data", "" },
        { "structure_null-byte-outside-string", "[\u0000]" },
        { "structure_number_with_trailing_garbage", "2@" },
        { "structure_object_followed_by_closing_object", "{}}" },
        { "structure_open_array_apostrophe", "['" },
        { "structure_open_object", "{" },
        { "structure_single_star", "*" },
        { "structure_trailing_#", "{\"a\":\"b\"}#{}" },
        { "structure_unicode-identifier", "å" },
        { "structure_UTF8_BOM_no_data", "\uFEFF" },
        { "structure_whitespace_formfeed", "[\f]" },
        { "structure_100000_opening_arrays", new string('[', 100_000) },
        { "structure_open_array_object", string.Concat(Enumerable.Repeat("[{\"\":", 50_000)) },
    };

    /// <summary>
    /// Calls ParseValue directly instead of ReadAndPrint, so that a failure in the printer cannot
    /// pass for a refusal by the reader.
    /// </summary>
    [Theory]
    [MemberData(nameof(Invalid))]
    public void Invalid_documents_are_refused_with_a_position(string name, string json)
    {
        // Assert.Throws accepts this exact type only. Input that ends early, such as a lone quote
        // or an open escape, must therefore not surface as an index or argument error.
        var e = Assert.Throws<JsonFormatException>(() => JsonNodes.ParseValue(json));
        // Checks that the message gives a position, but not which one, so the place reported may
        // shift without breaking a row.
        Assert.True(e.Message.Contains("at position"), $"{name}: {e.Message}");
    }

    // Forms the standard refuses that the reader accepts on purpose: data written for the earlier
    // reader (hand-edited files with comments or single quotes, servers that leave tabs raw) keeps reading.
    public static TheoryData<string, string, string> Lenient => new()
    {
        { "string_single_quote", "['single quote']", "[\"single quote\"]" },
        { "object_single_quote", "{'a':0}", "{\"a\":0}" },
        { "single quotes around double quotes", """{'say':'"hi"\''}""", """{"say":"\"hi\"'"}""" },
        { "structure_object_with_comment", "{\"a\":/*comment*/\"b\"}", "{\"a\":\"b\"}" },
        { "object_trailing_comment", "{\"a\":\"b\"}/**/", "{\"a\":\"b\"}" },
        { "object_trailing_comment_slash_open", "{\"a\":\"b\"}//", "{\"a\":\"b\"}" },
        { "line comment before the value", "// settings\n[1]", "[1]" },
        { "string_unescaped_tab", "[\"\t\"]", "[\"\\t\"]" },
        { "string_unescaped_newline", "[\"new\nline\"]", "[\"new\\nline\"]" },
        { "string_unescaped_ctrl_char", "[\"a\u0000a\"]", "[\"a\\u0000a\"]" },
    };

    [Theory]
    [MemberData(nameof(Lenient))]
    public void Lenient_forms_read(string name, string json, string printed)
    {
        Assert.True(printed == ReadAndPrint(json), $"{name}: printed {ReadAndPrint(json)}");
    }

    // Implementation-defined cases: null means refused.
    public static TheoryData<string, string, string?> ImplementationDefined => new()
    {
        { "number_double_huge_neg_exp", "[123.456e-789]", "[0.0]" },
        { "number_real_underflow", "[123e-10000000]", "[0.0]" },
        { "number_huge_exp", "[0.4e006699999999999999999999999999999999999999999999999999999969999999006]", null },
        { "number_neg_int_huge_exp", "[-1e+9999]", null },
        { "number_pos_double_huge_exp", "[1.5e+9999]", null },
        { "number_real_neg_overflow", "[-123123e100000]", null },
        { "number_real_pos_overflow", "[123123e100000]", null },
        { "number_too_big_neg_int", "[-123123123123123123123123123123]", "[-1.2312312312312312E+29]" },
        { "number_too_big_pos_int", "[100000000000000000000]", "[1E+20]" },
        { "number_very_big_negative_int", "[-237462374673276894279832749832423479823246327846]", "[-2.374623746732769E+47]" },
        { "object_key_lone_2nd_surrogate", """{"\uDFAA":0}""", """{"\uDFAA":0}""" },
        { "string_1st_surrogate_but_2nd_missing", """["\uDADA"]""", """["\uDADA"]""" },
        { "string_1st_valid_surrogate_2nd_invalid", """["\uD888\u1234"]""", """["\uD888\u1234"]""" },
        { "string_incomplete_surrogate_and_escape_valid", """["\uD800\n"]""", """["\uD800\n"]""" },
        { "string_inverted_surrogates_U+1D11E", """["\uDd1e\uD834"]""", """["\uDD1E\uD834"]""" },
        { "structure_UTF-8_BOM_empty_object", "\uFEFF{}", "{}" },
        { "structure_500_nested_arrays", new string('[', 500) + new string(']', 500), null },
    };

    /// <summary>
    /// A real too small for a double reads as 0.0, but one too large is refused, since infinity has
    /// no JSON form. Whole numbers past 64 bits become reals and lose digits: 100000000000000000000
    /// prints 1E+20. Unpaired surrogates are kept and print as the same escapes. A leading byte
    /// order mark is skipped when a value follows, while the Invalid table refuses one standing
    /// alone. The 500 nested arrays are well formed, yet must be refused, so the depth limit lies
    /// below 500.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImplementationDefined))]
    public void Implementation_defined_documents_have_a_fixed_answer(string name, string json, string? printed)
    {
        string? got;
        // A document holding just null prints as the text "null", so a null here can mean only a
        // refusal.
        try { got = ReadAndPrint(json); }
        catch (JsonFormatException) { got = null; }
        // Both sides being null counts as equal, which is how a row expecting a refusal passes.
        Assert.True(printed == got, $"{name}: got {got ?? "refused"}");
    }
}
