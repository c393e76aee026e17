-- Escaped texts from the server (common/escape.lua) and numbers and names on screen (common/format.lua).
local escape = require "common.escape"
local format = require "common.format"

return {
  escaped_texts_decode_to_what_was_typed = function()
    local cases = {
      { "hello", "hello" }, { "a+b", "a b" }, { "%2B", "+" }, { "100%25", "100%" },
      { "%E4%B8%AD%E6%96%87", "中文" }, { "%F0%9F%98%80", "😀" }, { "a-b_c.d~e!*'()", "a-b_c.d~e!*'()" }, { "", "" },
    }
    for _, case in ipairs(cases) do equal(case[2], escape.decode(case[1]), case[1]) end
  end,

  what_is_not_escaped_text_of_valid_utf8_is_refused = function()
    local cases = { "a b", 'say"hi"', "<b>", "a\nb", "\\n", "中文", "%FF", "%C3", "%ED%A0%80", "a&b=c", 5, true, {} }
    for i, case in ipairs(cases) do
      local ok, plain = pcall(escape.decode, case)
      check(ok, "case " .. i .. " raised: " .. tostring(plain))
      equal(nil, plain, "case " .. i .. " (" .. tostring(case) .. ")")
    end
    equal(nil, escape.decode(nil))
  end,

  what_a_player_types_survives_the_trip_to_the_server_and_back = function()
    for _, typed in ipairs({ "hi there", "中文 😀", 'a "quote" \\ back', "100% + 1 = 2?", "tab\there", "&=#/" }) do
      local wire = escape.encode(typed)
      check(not wire:find("[^%w%-%._~%%+!*'()]"), "the escaped text is not plain: " .. wire)
      equal(typed, escape.decode(wire), typed)
    end
  end,

  numbers_are_grouped_by_thousands = function()
    local cases = {
      { 0, "0" }, { 7, "7" }, { 999, "999" }, { 1000, "1,000" }, { 1234567, "1,234,567" },
      { -999, "-999" }, { -1000, "-1,000" }, { -1234567, "-1,234,567" }, { 12.7, "12" }, { "1234", "1,234" },
      { math.maxinteger, "9,223,372,036,854,775,807" }, { math.mininteger, "-9,223,372,036,854,775,808" },
    }
    for _, case in ipairs(cases) do equal(case[2], format.number(case[1]), tostring(case[1])) end
  end,

  anything_else_shows_as_a_number_too = function()
    for _, v in ipairs({ 0 / 0, math.huge, -math.huge, 1e20, "abc", {}, true }) do
      local shown = format.number(v)
      check(shown:match("^%-?%d[%d,]*$"), tostring(v) .. " shows as " .. shown)
    end
    equal("0", format.number(nil))
  end,

  the_initial_is_one_whole_character = function()
    local cases = {
      { "alice", "A" }, { "Bob", "B" }, { "中文", "中" }, { "😀x", "😀" }, { "_x", "_" }, { "éric", "é" },
      { "", "?" }, { "\255x", "?" }, { "\128", "?" }, { "\228\184", "?" }, { "\194", "?" },
      { nil, "?" }, { 5, "?" }, { {}, "?" },
    }
    for i, case in ipairs(cases) do equal(case[2], format.initial(case[1]), "case " .. i) end
  end,

  clamp_keeps_values_in_range_and_not_a_number_at_the_low_end = function()
    local cases = { { 0.5, 0.5 }, { -1, 0 }, { 2, 1 }, { 0, 0 }, { 1, 1 }, { 0 / 0, 0 }, { math.huge, 1 }, { -math.huge, 0 } }
    for _, case in ipairs(cases) do equal(case[2], format.clamp(case[1], 0, 1), tostring(case[1])) end
  end,
}
