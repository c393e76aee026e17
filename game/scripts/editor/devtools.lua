-- Development helpers: a readable dump of plain tables for log lines.
local devtools = {}

function devtools.dump(t)
  if type(t) ~= "table" then return tostring(t) end
  local keys = {}
  for k in pairs(t) do keys[#keys + 1] = tostring(k) end
  table.sort(keys)
  local parts = {}
  for _, k in ipairs(keys) do parts[#parts + 1] = k .. "=" .. devtools.dump(t[k]) end
  return "{" .. table.concat(parts, ", ") .. "}"
end

return devtools
