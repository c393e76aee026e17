-- One per-frame callback for the whole game: the shell calls LuaManager.UpdateEvent every frame and
-- this hands the frame on to whatever registered. Nothing is made per frame.
local log = require "common.log"

local ticker = {}

local handlers = {}
local count = 0

local function step(ms)
  local i = 1
  while i <= count do
    local h = handlers[i]
    local ok, err = pcall(h, ms)
    if not ok then
      log.error("frame handler failed and was removed: %s", tostring(err))
      ticker.remove(h)
    else
      i = i + 1
    end
  end
end

-- Installs the callback; the boot keeps it across restarts, so installing again replaces it.
function ticker.install()
  handlers, count = {}, 0
  LuaManager.UpdateEvent = step
end

-- Calls handler(ms) every frame, ms being the frame's milliseconds; returns the remover.
function ticker.add(handler)
  count = count + 1
  handlers[count] = handler
  return function() ticker.remove(handler) end
end

function ticker.remove(handler)
  for i = 1, count do
    if handlers[i] == handler then
      table.remove(handlers, i)
      count = count - 1
      return
    end
  end
end

return ticker
