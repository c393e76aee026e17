-- A list of listeners for one kind of event. Listeners added or removed while it is being
-- emitted take effect from the next emit.
local class = require "lib.class"
local log = require "common.log"

local Event = class.new()

function Event:init(name)
  self.name = name
  self.listeners = {}
end

-- Adds a listener; the returned function removes it again.
function Event:on(listener)
  local copy = table.move(self.listeners, 1, #self.listeners, 1, {})
  copy[#copy + 1] = listener
  self.listeners = copy
  return function() self:off(listener) end
end

function Event:off(listener)
  local copy = {}
  for _, l in ipairs(self.listeners) do
    if l ~= listener then copy[#copy + 1] = l end
  end
  self.listeners = copy
end

-- One failing listener is logged and does not keep the others from hearing the event.
function Event:emit(...)
  for _, l in ipairs(self.listeners) do
    local ok, err = pcall(l, ...)
    if not ok then log.error("%s listener failed: %s", self.name, tostring(err)) end
  end
end

function Event:clear()
  self.listeners = {}
end

return Event
