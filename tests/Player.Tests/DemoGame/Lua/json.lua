-- The strict reader for server answers (lib/json.lua) and the request body writer (lib/jsonwriter.lua).
local json = require "lib.json"
local writer = require "lib.jsonwriter"
local Random = require "lib.random"

-- Refused texts: a part of the message, and where it points.
local refused = {
  { "", "unexpected end", 1 },
  { "   ", "unexpected end", 4 },
  { '{"a":', "unexpected end", 6 },
  { "[1,2", "expected ',' or ']'", 5 },
  { '"abc', "unterminated string", 1 },
  { "{} x", "text after the value", 4 },
  { "1 2", "text after the value", 3 },
  { "01", "text after the value", 2 },
  { "0x10", "text after the value", 2 },
  { '"\\x"', "bad escape", 2 },
  { '"\\', "bad escape", 2 },
  { '"\\u12"', "bad \\u escape", 4 },
  { '"\\uZZZZ"', "bad \\u escape", 4 },
  { '"\\ud800"', "lone surrogate", 2 },
  { '"\\udc00"', "lone surrogate", 2 },
  { '"\\ud800\\u0041"', "lone surrogate", 2 },
  { '"a\nb"', "control character in a string", 3 },
  { '"a\0b"', "control character in a string", 3 },
  { "1e400", "number out of range", 1 },
  { "[-1e400]", "number out of range", 2 },
  { "1" .. string.rep("0", 400), "number out of range", 1 },
  { "1.", "bad number", 2 },
  { "-", "bad number", 1 },
  { "1e", "bad number", 2 },
  { ".5", "unexpected character", 1 },
  { "+1", "unexpected character", 1 },
  { "tru", "unexpected character", 1 },
  { "nul", "unexpected character", 1 },
  { "NaN", "unexpected character", 1 },
  { "{'a':1}", "expected a member name", 2 },
  { "{a:1}", "expected a member name", 2 },
  { '{"a":1,}', "expected a member name", 8 },
  { '{"a" 1}', "expected ':'", 6 },
  { '{"a":1 "b":2}', "expected ',' or '}'", 8 },
  { "[1,]", "unexpected character", 4 },
  { string.rep("[", 33) .. string.rep("]", 33), "nesting deeper than 32", 33 },
  { string.rep('{"a":', 40) .. "1" .. string.rep("}", 40), "nesting deeper than 32", 161 },
  { string.rep("[", 100000), "nesting deeper than 32", 33 },
}

-- A document with every kind of value, for truncating and spoiling.
local DOCUMENT = '{"name":"\\u73a9\\u5bb6 \\ud83d\\ude00","rank":12,"score":-3.5e2,"ok":true,"gone":null,'
  .. '"rows":[{"id":1,"tags":["a","b\\n"]},[],{}],"no":false}'

return {
  documents_read_as_plain_tables = function()
    local cases = {
      { '{"a":[1,-2,3.5,true,false],"b":{"c":{"d":"e"}},"f":[]}',
        { a = { 1, -2, 3.5, true, false }, b = { c = { d = "e" } }, f = {} } },
      { ' \t\r\n[ 1 , "x" ] \n', { 1, "x" } },
      { "\239\187\191" .. '{"bom":1}', { bom = 1 } },
      { '"\\u00e9\\u4e2d\\u0041"', "é中A" },
      { '"\\ud83d\\ude00"', "😀" },
      { '"\\"\\\\\\/\\b\\f\\n\\r\\t"', '"\\/\b\f\n\r\t' },
      { '"\\u0000"', "\0" },
      { '"中文 raw"', "中文 raw" },
      { "9007199254740993", 9007199254740993 },
      { "-0", 0 },
      { "1E-2", 0.01 },
    }
    for _, case in ipairs(cases) do
      local value, why = json.decode(case[1])
      check(value ~= nil, case[1] .. " refused: " .. tostring(why))
      same(case[2], value, case[1])
    end
  end,

  numbers_keep_whole_numbers_apart_from_fractions = function()
    local cases = { { "12", "integer" }, { "-7", "integer" }, { "1.0", "float" }, { "1e2", "float" },
      { "99999999999999999999", "float" }, { "-3.25", "float" } }
    for _, case in ipairs(cases) do equal(case[2], math.type(json.decode(case[1])), case[1]) end
  end,

  hostile_texts_are_refused_with_a_message_and_a_position = function()
    for _, case in ipairs(refused) do
      local label = #case[1] > 40 and case[1]:sub(1, 40) .. "..." or case[1]
      local ok, value, why = pcall(json.decode, case[1])
      check(ok, label .. " raised: " .. tostring(value))
      equal(nil, value, label)
      equal(case[2] .. " at position " .. case[3], why, label)
    end
  end,

  the_deepest_nesting_allowed_is_read = function()
    local value = json.decode(string.rep("[", 32) .. "7" .. string.rep("]", 32))
    for _ = 1, 32 do value = value[1] end
    equal(7, value)
  end,

  what_is_not_a_text_is_refused = function()
    for _, v in ipairs({ 5, true, {}, json.null }) do
      local value, why = json.decode(v)
      equal(nil, value) equal("not a text", why)
    end
    equal("not a text", select(2, json.decode(nil)))
  end,

  no_cut_or_spoiled_document_raises_or_is_taken = function()
    check(json.decode(DOCUMENT), "the whole document")
    for i = 1, #DOCUMENT - 1 do
      local ok, value, why = pcall(json.decode, DOCUMENT:sub(1, i))
      check(ok, "cut at " .. i .. " raised: " .. tostring(value))
      check(value == nil and tostring(why):find("at position %d+$"), "cut at " .. i .. ": " .. tostring(why))
    end
    local random = Random.create(7)
    local junk = '{}[]",:\\u0123456789eE+-.ntfx \0\n\255'
    for round = 1, 2000 do
      local bytes = { DOCUMENT:byte(1, -1) }
      for _ = 1, random:below(4) do
        local at, pick = random:below(#bytes), random:below(#junk)
        bytes[at] = junk:byte(pick)
      end
      local text = string.char(table.unpack(bytes))
      local ok, value, why = pcall(json.decode, text)
      check(ok, "spoiled text " .. round .. " raised: " .. tostring(value))
      check(value ~= nil or tostring(why):find("at position %d+$"), "spoiled text " .. round .. ": " .. tostring(why))
    end
  end,

  null_is_kept_apart_from_missing = function()
    local doc = json.decode('{"a":null,"list":[null,1,null]}')
    check(doc.a == json.null, "a member that is null")
    check(doc.b == nil, "a member that is missing")
    equal(3, #doc.list)
    check(doc.list[1] == json.null and doc.list[3] == json.null, "nulls in a list")
    equal("null", tostring(json.null))
    check(json.decode("null") == json.null, "a bare null")
  end,

  written_bodies_read_back_the_same = function()
    local values = {
      { seq = 1, name = "Player_1", list = { 1, 2, 3 }, nested = { a = { b = { true, false } } } },
      { math.maxinteger, math.mininteger, 0, -1, 0.5, -2.25, 1e300 },
      "plain ascii text %E4%B8%AD",
      { empty = {}, flag = false },
      42,
    }
    for i, v in ipairs(values) do
      local text = writer.encode(v)
      local back, why = json.decode(text)
      check(back ~= nil, "value " .. i .. " (" .. text .. ") did not read: " .. tostring(why))
      same(v, back, "value " .. i)
    end
    equal('{"a":2,"b":{"c":1,"d":[1,"x"]}}', writer.encode({ b = { d = { 1, "x" }, c = 1 }, a = 2 }), "keys sorted")
  end,

  a_null_read_from_an_answer_is_written_back_as_null = function()
    local doc = json.decode('{"a":null,"b":[null]}')
    equal('{"a":null,"b":[null]}', writer.encode(doc))
  end,

  the_writer_refuses_what_the_frame_cannot_carry = function()
    local loop = {}
    loop.self = loop
    local cases = {
      { 'say "hi"', "needs escaping" },
      { "back\\slash", "needs escaping" },
      { "line\nbreak", "needs escaping" },
      { "中文", "needs escaping" },
      { { ["ké"] = 1 }, "needs escaping" },
      { 0 / 0, "number out of range" },
      { math.huge, "number out of range" },
      { { -math.huge }, "number out of range" },
      { print, "cannot write a function" },
      { { 1, 2, x = 3 }, "object keys must be texts" },
      { { [1] = 1, [3] = 3 }, "object keys must be texts" },
      { { { { { { { { { { 1 } } } } } } } } }, "nested deeper than 8" },
      { loop, "nested deeper than 8" },
    }
    for i, case in ipairs(cases) do fails(writer.encode, case[2], case[1]) end
  end,
}
