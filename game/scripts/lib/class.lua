-- Minimal classes: instances look their methods up in the class, classes in their base.
local class = {}

function class.new(base)
  local c = {}
  c.__index = c
  if base then setmetatable(c, { __index = base }) end
  function c.create(...)
    local o = setmetatable({}, c)
    if o.init then o:init(...) end
    return o
  end
  return c
end

return class
