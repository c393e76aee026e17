-- Listener lists (common/events.lua); the engine's logger is a stand-in that keeps the lines.
local lines = {}
local function keep(text) lines[#lines + 1] = text end
WexLogger = { Log = keep, LogWarning = keep, LogError = keep }

local Event = require "common.events"

return {
  every_listener_hears_the_arguments_until_it_is_removed = function()
    local e = Event.create("score")
    local heard = {}
    local off = e:on(function(...) heard[#heard + 1] = table.concat({ ... }, " ") end)
    e:on(function(a) heard[#heard + 1] = "second " .. a end)
    e:emit(1, 2)
    same({ "1 2", "second 1" }, heard)
    off()
    e:emit(3, 4)
    same({ "1 2", "second 1", "second 3" }, heard)
    e:clear()
    e:emit(5)
    equal(3, #heard)
  end,

  listeners_added_or_removed_while_emitting_count_from_the_next_emit = function()
    local e = Event.create("tick")
    local heard = {}
    local late = function() heard[#heard + 1] = "late" end
    local offB
    e:on(function()
      heard[#heard + 1] = "a"
      e:on(late)
      offB()
    end)
    offB = e:on(function() heard[#heard + 1] = "b" end)
    e:emit()
    same({ "a", "b" }, heard, "the first emit")
    heard = {}
    e:off(late)
    e:on(late)
    e:emit()
    -- a adds late once more; b is gone.
    same({ "a", "late" }, heard, "the second emit")
  end,

  a_failing_listener_is_logged_and_the_others_still_hear = function()
    for i = #lines, 1, -1 do lines[i] = nil end
    local e = Event.create("pay")
    local heard = 0
    e:on(function() error("broken listener") end)
    e:on(function() heard = heard + 1 end)
    e:emit()
    equal(1, heard)
    equal(1, #lines)
    check(lines[1]:find("pay listener failed", 1, true) and lines[1]:find("broken listener", 1, true), lines[1])
  end,
}
