-- What the update flow reads before it downloads (net/updateservers.lua, net/filelist.lua); the full
-- tables of file list cases are in the end-to-end update tests, these are the wrong types.
local servers = require "net.updateservers"
local filelist = require "net.filelist"

return {
  server_settings_of_the_wrong_type_are_refused_with_why = function()
    local cases = {
      { '{"servers":[5]}', "an address is not a text" },
      { '{"servers":[""]}', "an address is empty" },
      { '{"servers":{"a":"http://h"}}', nil },
      { '{"servers":null}', nil },
      { '{"servers":"http://h"}', "not a list" },
      { '{"servers":["http://a","http://b","http://c","http://d","http://e","http://f","http://g","http://h","http://i"]}', "more than 8 servers" },
      { '{"downloadtype":"1"}', "neither 1 nor 2" },
      { '{"downloadtype":1.5}', "neither 1 nor 2" },
      { '{"required":null}', "not true or false" },
      { "[]", nil },
      { '"servers"', "not an object" },
    }
    for i, case in ipairs(cases) do
      local ok, settings, why = pcall(servers.parse, case[1])
      check(ok, "case " .. i .. " raised: " .. tostring(settings))
      if case[2] then
        equal(nil, settings, "case " .. i)
        check(tostring(why):find(case[2], 1, true), "case " .. i .. ": " .. tostring(why))
      else
        -- An empty list, an object or null (an empty table too) is read as no servers, which is allowed.
        check(settings and #settings.servers == 0, "case " .. i .. ": " .. tostring(why))
      end
    end
  end,

  a_file_list_that_is_no_text_or_names_nothing_plain_is_refused = function()
    for _, text in ipairs({ nil, 5, {}, true }) do
      local ok, list, why, kind = pcall(filelist.check, text, 1)
      check(ok, tostring(text) .. " raised: " .. tostring(list))
      equal(nil, list) equal("invalid", kind, tostring(why))
    end
    for _, name in ipairs({ 5, {}, "a/b", "..", "LPT1.dat", "x.TMP" }) do
      equal(false, filelist.plainName(name), tostring(name))
    end
    check(filelist.plainName("8d777f385d3dfec8815d20f7496026dc.dat"), "a bundle file")
  end,
}
