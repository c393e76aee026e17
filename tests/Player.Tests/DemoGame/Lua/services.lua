-- The web services' server list answer (net/services.lua parseServerList): the first usable game server.
local services = require "net.services"

local function list(servers) return '{"code":1,"data":{"servers":[' .. servers .. ']}}' end

local function entry(host, port) return '{"host":' .. host .. ',"port":' .. port .. '}' end

return {
  the_first_usable_server_is_taken = function()
    same({ host = "127.0.0.1", port = 9500 }, services.parseServerList(list(entry('"127.0.0.1"', 9500))))
    same({ host = "game.example.org", port = 1 },
      services.parseServerList(list('5,null,' .. entry('""', 1) .. ',' .. entry('"bad host"', 1) .. ','
        .. entry('"a"', 70000) .. ',' .. entry('"game.example.org"', 1) .. ',' .. entry('"b"', 2))))
  end,

  a_server_with_a_bad_host_or_port_is_skipped = function()
    local cases = {
      -- host, port (JSON text), taken, and why when refused for another reason than the entry
      { '"h"', "1", true }, { '"h"', "65535", true }, { '"h"', "9500.0", true },
      { '"h"', "0", false }, { '"h"', "65536", false }, { '"h"', "-1", false }, { '"h"', "9500.5", false },
      { '"h"', '"9500"', false }, { '"h"', "null", false }, { '"h"', "true", false }, { '"h"', "[9500]", false },
      { '"h"', "1e400", false, "server list: number out of range at position 49" },
      { '"' .. string.rep("a", 253) .. '"', "1", true }, { '"' .. string.rep("a", 254) .. '"', "1", false },
      { '"a_b"', "1", false }, { '"a/b"', "1", false }, { '"a:1"', "1", false }, { '"\\u4e2d"', "1", false },
      { "5", "1", false }, { "null", "1", false },
    }
    for i, case in ipairs(cases) do
      local ok, server, why = pcall(services.parseServerList, list(entry(case[1], case[2])))
      check(ok, "case " .. i .. " raised: " .. tostring(server))
      if case[3] then
        check(server, "case " .. i .. " refused: " .. tostring(why))
        equal("integer", math.type(server.port), "case " .. i)
      else
        equal(nil, server, "case " .. i .. " (" .. case[1]:sub(1, 20) .. ", " .. case[2] .. ")")
        equal(case[4] or "server list: no usable server", why, "case " .. i)
      end
    end
    local missing = services.parseServerList(list('{"host":"h"},{"port":1}'))
    equal(nil, missing, "entries missing a field")
  end,

  an_answer_without_servers_is_refused_with_why = function()
    local cases = {
      { list(""), "server list: no usable server" },
      { '{"code":1,"data":{"servers":{"a":{"host":"h","port":1}}}}', "server list: no usable server" },
      { '{"code":1,"data":{"servers":null}}', "server list: no usable server" },
      { '{"code":0,"data":{"servers":[{"host":"h","port":1}]}}', "server list: no servers" },
      { '{"code":"1","data":{"servers":[{"host":"h","port":1}]}}', "server list: no servers" },
      { '{"code":1,"data":null}', "server list: no servers" },
      { '{"code":1,"data":{"servers":"h:1"}}', "server list: no servers" },
      { '{"code":1}', "server list: no servers" },
      { "[1]", "server list: no servers" },
      { "<html>502</html>", "server list: unexpected character at position 1" },
      { list(entry('"h"', 1)) .. "x", "server list: text after the value at position" },
      { "", "server list: unexpected end at position 1" },
    }
    for i, case in ipairs(cases) do
      local ok, server, why = pcall(services.parseServerList, case[1])
      check(ok, "case " .. i .. " raised: " .. tostring(server))
      equal(nil, server, "case " .. i)
      check(tostring(why):find(case[2], 1, true), "case " .. i .. ": " .. tostring(why))
    end
    for _, v in ipairs({ 5, true, {} }) do equal("server list: not a text", select(2, services.parseServerList(v))) end
  end,
}
